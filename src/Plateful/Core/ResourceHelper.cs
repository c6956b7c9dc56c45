/*
 * Stores the local date of the first start under FIRST_DATE; on later starts the existing key ends
 * Start early.
 */
using System.Globalization;
using Plateful.Engine;

namespace Plateful.Core;

/// <summary>Records the first day of play once, for the analytics user properties.</summary>
public sealed class ResourceHelper : Behaviour
{
    public const string FIRST_DATE = "first_date";
    public const string DateFormat = "yyyy/MM/dd HH:mm:ss";

    bool _isInstance;

    public static ResourceHelper? Instance => GameHost.Current.Services.TryGet<ResourceHelper>();

    public override void Start()
    {
        _isInstance = Host.Services.Claim(this);
        var settings = Host.Settings;
        if (settings.HasKey(FIRST_DATE)) return;
        // Date drops the time of day, so the stored text ends in 00:00:00.
        var today = Host.TimeProvider.GetLocalNow().Date;
        settings.SetString(FIRST_DATE, today.ToString(DateFormat, CultureInfo.InvariantCulture));
    }

    public override void OnDestroy()
    {
        // A duplicate whose claim failed must not release the registered instance.
        if (_isInstance) Host.Services.Release(this);
    }
}
