namespace Plateful.Services;

/// <summary>The gift-code answer: code 0 is accepted, anything else refused with a message.</summary>
[Serializable]
public class GiftCodeRespone
{
    public int code;
    public GiftCodeData result = new();
}
