/*
 * Names the notification kinds; PushNotification builds localisation keys from these names, so
 * renaming one changes its lookup.
 */
namespace Plateful.Services;

public enum PushNotificationType
{
    None = 0,
    Energ = 2,
    IceCream = 3,
    DailyMorning = 4,
    DailyNight = 5,
    DailyLogin = 6,
    Next12hour = 7,
    Next24Hour = 8,
    Next72hour = 9,
    Next48hour = 10,
}
