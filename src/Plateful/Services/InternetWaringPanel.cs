namespace Plateful.Services;

/// <summary>The connection warning of the delete-account confirmation: the same notice, on its own animator.</summary>
public class InternetWaringPanel : NoInternetPanel
{
    public new const string Layout = "Services/InternetWaringPanel";
}
