namespace Plateful.Services;

/// <summary>The body of a gift-code answer.</summary>
[Serializable]
public class GiftCodeData
{
    public const int NewsletterGift = 2;

    public int giftType;
    public GiftPack gift = new();
    public string message = "";
}
