namespace Plateful.Engine.Platform;

/// <summary>One scheduled local notification: when it is due, what it says and how it looks.</summary>
public sealed class LocalNotification
{
    public int Id;
    public string Title = "";
    public string Text = "";
    /// <summary>When it is due, in UTC.</summary>
    public DateTimeOffset Due;
    /// <summary>The accent colour, "#RRGGBBAA".</summary>
    public string Color = "#FFFFFFFF";
    public string Icon = "";
}
