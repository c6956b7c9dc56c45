/*
 * Keeps the game and engine assemblies free of window and drawing libraries;
 * GetReferencedAssemblies lists direct references only, so one hidden behind another library would
 * not show here.
 */
using System.Reflection;

namespace Plateful.Tests;

public class LayerTests
{
    [Theory]
    [InlineData(typeof(GameInfo))]
    [InlineData(typeof(Plateful.Engine.GameHost))]
    public void GameAndEngineKnowNothingOfTheWindow(Type inAssembly)
    {
        var names = inAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.DoesNotContain("Raylib-cs", names);
        Assert.DoesNotContain("Plateful.Desktop", names);
        Assert.DoesNotContain(names, n => n != null && n.StartsWith("SkiaSharp", StringComparison.Ordinal));
    }
}
