using System.Diagnostics;

namespace Plateful.Desktop;

/// <summary>Finds a TTF or OTF file that passes <see cref="FontFile"/>'s checks: the stored "font_path" first, else
/// what fontconfig picks for sans; null leaves the window library's own font.</summary>
public static class FontLocator
{
    public const string SettingKey = "font_path";

    public static FontFile? Find(string? configured, Action<string>? refused = null)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (FontFile.Open(configured, out var problem) is { } stored) return stored;
            refused?.Invoke($"The stored font '{configured}' is not used: {problem}.");
        }
        var answer = AskFontconfig();
        if (string.IsNullOrWhiteSpace(answer)) return null;
        if (FontFile.Open(answer, out var why) is { } found) return found;
        refused?.Invoke($"The system font '{answer}' is not used: {why}.");
        return null;
    }

    static string? AskFontconfig()
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add("sans");
            using var p = Process.Start(info);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return output.Result.Trim();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this machine
        }
    }
}
