namespace Plateful.Core;

/// <summary>The loading-screen tips by kind of player ("tips_tricks").</summary>
public class TipList
{
    public List<string> NewUser = new();
    public List<string> CasualUser = new();
    public List<string> PaidUser = new();
}
