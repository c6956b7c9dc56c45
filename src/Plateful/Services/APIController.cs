using Plateful.Engine;

namespace Plateful.Services;

/// <summary>The client of the maker's backend; its requests come with their own issue.</summary>
public class APIController : Behaviour
{
    /// <summary>Level events handed over so far, as JSON texts; the client that sends them comes later.</summary>
    public readonly List<string> postedLevels = new();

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

    /// <summary>Posts a user-event body (JSON text) to the backend.</summary>
    public virtual void PostLevel(string request) => postedLevels.Add(request);
}
