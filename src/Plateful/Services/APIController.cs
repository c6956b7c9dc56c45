using Plateful.Engine;

namespace Plateful.Services;

/// <summary>The backend client's level-event entry point; the client itself comes with the online work.
/// Until then each request is only remembered.</summary>
public class APIController : Behaviour
{
    public readonly List<string> postedLevels = new();

    public static APIController Instance => GameHost.Current.Services.Get<APIController>();

    public override void Awake()
    {
        if (!Host.Services.Claim(this)) Node.Destroy();
    }

    public virtual void PostLevel(string request) => postedLevels.Add(request);
}
