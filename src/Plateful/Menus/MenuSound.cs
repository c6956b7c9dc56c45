using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Menus;

/// <summary>Sound keys the menu screens play, and the one place they are sent from.</summary>
internal static class MenuSound
{
    public const string Coin = "coin";
    public const string Reward = "win";
    public const string LevelUp = "win";
    public const string PopUp = "open";
    public const string Key = "pop";
    public const string Music = "menu";

    public static void Play(string? clip) => GameHost.Current.Services.TryGet<AudioController>()?.PlaySfx(clip);

    public static void PlayMusic(string clip) => GameHost.Current.Services.TryGet<AudioController>()?.PlayMusic(clip);
}
