using Plateful.Engine;

namespace Plateful.Core;

// Placeholder until the sound service lands.
public class AudioController : Behaviour
{
    public static AudioController Instance => GameHost.Current.Services.Get<AudioController>();
    public void ResetAudio() { }
}
