using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Services;

/// <summary>
/// The five-star rating pop-up, built from its layout. The game has no such layout yet, so <see cref="Spawn"/>
/// shows nothing and the buttons that open it stay hidden until the layout is there.
/// </summary>
public class RateUsController : UIView
{
    public const string Layout = "Services/RateUs";
    public const string RATING = "rating";

    /// <summary>Shows the pop-up under <paramref name="parent"/> unless the player already gave five stars;
    /// <paramref name="forceSpawn"/> shows it in any case. Null when nothing was shown.</summary>
    public static RateUsController? Spawn(Node parent, bool forceSpawn)
    {
        var host = parent.Host ?? GameHost.Current;
        if (!forceSpawn && host.Settings.GetInt(RATING, 0) >= 5) return null;
        if (!host.Text.Exists("Layouts/" + Layout)) return null;
        var panel = host.Layouts.Build(Layout, parent).GetBehaviour<RateUsController>();
        panel?.OnShow(parent);
        return panel;
    }
}
