using System.Diagnostics;

namespace Plateful.Desktop;

/// <summary>Finds a TTF or OTF file: the stored "font_path" first, else what fontconfig picks for sans.</summary>
public static class FontLocator
{
    public const string SettingKey = "font_path";

    public static string? Find(string? configured)
    {
        if (IsFont(configured)) return configured;
        var answer = AskFontconfig();
        return IsFont(answer) ? answer : null;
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

    static bool IsFont(string? path) =>
        !string.IsNullOrWhiteSpace(path) && File.Exists(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
