using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Services;

/// <summary>
/// The five-star rating pop-up. Its screen is not made yet, so no scene has a template for it and <see cref="Spawn"/>
/// answers that nothing was shown; the buttons that open it stay hidden until then.
/// </summary>
public class RateUsController : UIView
{
    public const string RATING = "rating";

    /// <summary>Shows the pop-up under <paramref name="parent"/> unless the player already gave five stars;
    /// <paramref name="forceSpawn"/> shows it in any case. Null when nothing was shown.</summary>
    public static RateUsController? Spawn(Template? template, Node parent, bool forceSpawn)
    {
        if (template == null) return null;
        if (!forceSpawn && GameHost.Current.Settings.GetInt(RATING, 0) >= 5) return null;
        var panel = template.Instantiate(parent).GetBehaviour<RateUsController>();
        panel?.OnShow();
        return panel;
    }
}
