namespace Plateful.Services;

/// <summary>The form a notification is sent in; the scheduler uses Normal only.</summary>
public enum LocalNotificationType
{
    None = 0,
    Simple = 1,
    Normal = 2,
    Custom = 3,
}
