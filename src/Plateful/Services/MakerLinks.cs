namespace Plateful.Services;

/// <summary>The maker's addresses outside the game. Each goes through the link policy when it is opened.</summary>
public static class MakerLinks
{
    public const string StorePage = "https://plateful.example/store";
    public const string FeedbackMail = "feedback@plateful.example";
    public const string NewsletterPage = "https://plateful.example/newsletter";
    public const string PrivacyPage = "https://plateful.example/privacy";
}
