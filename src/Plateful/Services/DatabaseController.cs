using Plateful.Engine;

namespace Plateful.Services;

/// <summary>Social sign-in and the cloud copy of the player state.</summary>
public class DatabaseController : Behaviour
{
    public static DatabaseController Instance => GameHost.Current.Services.Get<DatabaseController>();

    public override void Awake() => Host.Services.Claim(this);

    /// <summary>Fetches the authentication instance once the cloud services are available.</summary>
    public virtual void GetCloudAuth()
    {
    }

    /// <summary>Writes the cloud copy of the player state while signed in.</summary>
    public virtual void PostData()
    {
    }
}
