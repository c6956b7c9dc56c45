namespace Plateful.Services;

/// <summary>Paths of the backend's requests, joined to its base address.</summary>
public static class Url
{
    public static readonly string LevelTracking = "/api/user/event";
    public static readonly string GiftCodeCheck = "/api/giftcode/check";
}
