using System.Globalization;
using Plateful.Engine.UI;

namespace Plateful.Events;

/// <summary>The time texts of the event screens: the time left in an open event, and the clock of the "will start in" message.</summary>
public static class EventCountdown
{
    /// <summary>"1d 23h", "5h 12m" or "0h 7m"; in the last minute the text shown stays as it was.</summary>
    public static string TimeLeft(double remaining, string current)
    {
        int d = (int)Math.Floor(remaining / 86400), h = (int)Math.Floor(remaining / 3600), m = (int)Math.Floor(remaining / 60) % 60;
        if (d > 0) return d + "d " + (int)Math.Floor((remaining - 86400.0 * d) / 3600) + "h";
        if (h > 0) return h + "h " + (int)Math.Floor((remaining - 3600.0 * h) / 60) % 60 + "m";
        if (m > 0) return "0h " + m + "m";
        return current;
    }

    /// <summary>One tick of a countdown label: hidden once the time is up, else its time-left text.</summary>
    public static void Show(Label? label, double remaining)
    {
        if (label == null) return;
        if (remaining <= 0)
        {
            label.Node.SetActive(false);
            return;
        }
        label.Text = TimeLeft(remaining, label.Text);
    }

    /// <summary>"HH:MM:SS" of whole seconds; hours below ten keep a leading zero, a hundred hours and more show three digits.</summary>
    public static string Clock(int delta)
    {
        int hours = delta / 3600, minutes = delta / 60 - 60 * hours, seconds = delta % 60;
        string text = (delta < 36000 ? "0" : "") + hours.ToString(CultureInfo.InvariantCulture);
        text += (minutes > 9 ? ":" : ":0") + minutes.ToString(CultureInfo.InvariantCulture);
        text += (seconds > 9 ? ":" : ":0") + seconds.ToString(CultureInfo.InvariantCulture);
        return text;
    }
}
