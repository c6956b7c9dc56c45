using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;

namespace Plateful.Services;

/// <summary>
/// Schedules the game's local notifications once per run: six daily reminder slots over the coming days, where a slot
/// near the time energy is full again or the ice cream is ready carries that notice instead.
/// </summary>
public class PushNotification : Behaviour
{
    public const int IceCreamItem = 102000;
    /// <summary>A game event takes over a slot whose time is less than this far from its own.</summary>
    public const double NEAR_SECONDS = 1800;

    public List<PushNotificationType> pushNotificationTypes = new();
    public int countID;
    public bool hasInit;

    public static PushNotification Instance => GameHost.Current.Services.Get<PushNotification>();

    public override void Awake() => Host.Services.Claim(this);

    /// <summary>Cancels what was scheduled and schedules the slots, at most once per run.</summary>
    public virtual void SetUpNotification()
    {
        if (hasInit) return;
        hasInit = true;
        countID = 0;
        Host.Notifications.CancelAll();
        SetUpAndroidNotification();
    }

    public void SetUpAndroidNotification()
    {
        pushNotificationTypes = [PushNotificationType.Energ, PushNotificationType.IceCream];
        SetPush(PushNotificationType.DailyMorning, 32, 8, 8);
        SetPush(PushNotificationType.DailyLogin, 36, 12, 12);
        SetPush(PushNotificationType.DailyNight, 43, 19, 19);
        SetPush(PushNotificationType.Next12hour, 56, 32, 8);
        SetPush(PushNotificationType.Next24Hour, 84, 60, 12);
        SetPush(PushNotificationType.Next48hour, 104, 80, 8);
    }

    /// <summary>
    /// One slot: <paramref name="hour2"/> hours after today's midnight, or <paramref name="hour1"/> (a day later) once that
    /// time has passed. Within the slot's own hour the nearer time is already behind, so the later one is taken rather
    /// than a negative delay.
    /// </summary>
    public void SetPush(PushNotificationType pDefault, int hour1, int hour2, int pushHour)
    {
        countID++;
        var now = Host.TimeProvider.GetLocalNow().DateTime;
        var midnight = now.Date;
        var target = midnight.AddHours(pushHour < now.Hour ? hour1 : hour2);
        if (target <= now) target = midnight.AddHours(hour1);
        double delay = (target - now).TotalSeconds;
        if (AddPush(delay)) return;
        GetTitleAndDescreptionSimple((long)delay, countID, LocalNotificationType.Normal, pDefault);
    }

    /// <summary>The first pending game event that is due and falls near the slot takes it, with its own delay.</summary>
    public bool AddPush(double time)
    {
        countID++;
        foreach (var type in pushNotificationTypes)
        {
            if (!IsDue(type, out double own) || Math.Abs(own - time) >= NEAR_SECONDS) continue;
            GetTitleAndDescreptionSimple((long)own, countID, LocalNotificationType.Normal, type);
            pushNotificationTypes.Remove(type);
            return true;
        }
        return false;
    }

    bool IsDue(PushNotificationType type, out double delay)
    {
        var data = DataController.Instance;
        delay = 0;
        switch (type)
        {
            case PushNotificationType.Energ:
                if (data.Energy > 2) return false;
                delay = 9000 - 1800 * data.Energy;
                return true;
            case PushNotificationType.IceCream:
                if (!data.IsItemUnlocked(IceCreamItem)) return false;
                delay = data.IceCreamDuration;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Sends one notification in its form, with the texts of its type.</summary>
    public void GetTitleAndDescreptionSimple(long secondPush, int id, LocalNotificationType localNotificationType, PushNotificationType pushNotificationType)
    {
        var loc = Host.Localisation;
        var name = pushNotificationType.ToString();
        var title = loc.Get("PushNotificationType_" + name + "_title", "");
        var text = loc.Get("PushNotificationType_" + name + "_des", "");
        var (color, icon) = localNotificationType switch
        {
            LocalNotificationType.Normal => ("#0099FFFF", "app_icon"),
            LocalNotificationType.Custom => ("#009900FF", "app_icon"),
            LocalNotificationType.Simple => ("#FF4D26FF", "default"),
            _ => ("", ""),
        };
        if (localNotificationType == LocalNotificationType.None) return;
        Host.Notifications.Schedule(new LocalNotification { Id = id, Title = title, Text = text, Color = color, Icon = icon }, secondPush);
    }

    public void SetPushNotification(long dateTime, int CountID, LocalNotificationType localNotificationType, PushNotificationType type) =>
        GetTitleAndDescreptionSimple(dateTime, CountID, localNotificationType, type);
}
