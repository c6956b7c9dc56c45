namespace Plateful.Core;

/// <summary>Kinds of registered panel; only these values are used.</summary>
public enum UIType
{
    none = 0,
    LoginPanel = 12,
    NoInternetPanel = 22,
    LogoutPanel = 27,
    EventWinPanel = 31,
    EventLosePanel = 32,
}
