using Plateful.Engine;

namespace Plateful.Services;

/// <summary>The client of the maker's backend; its requests come with their own issue.</summary>
public class APIController : Behaviour
{
    public static APIController Instance => GameHost.Current.Services.Get<APIController>();

    public override void Awake()
    {
        if (!Host.Services.Claim(this)) Node.Destroy();
    }

    /// <summary>Sets the analytics user properties of the player.</summary>
    public virtual void SetAnalyticsUserProperties()
    {
    }

    /// <summary>Sends a level's tracking event ("start", "win", "lose", "quit").</summary>
    public virtual void PostLevel(string levelName, string status)
    {
    }
}
