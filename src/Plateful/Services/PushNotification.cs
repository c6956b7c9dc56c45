using Plateful.Engine;

namespace Plateful.Services;

/// <summary>Local notifications.</summary>
public class PushNotification : Behaviour
{
    public static PushNotification Instance => GameHost.Current.Services.Get<PushNotification>();

    public override void Awake() => Host.Services.Claim(this);

    /// <summary>Schedules the day's local notifications, once per component.</summary>
    public virtual void SetUpNotification()
    {
    }
}
