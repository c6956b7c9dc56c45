using Plateful.Engine;

namespace Plateful.Core;

/// <summary>Two fixed sounds a scene plays on request.</summary>
public sealed class AudioOpenCloseSevice : Behaviour
{
    public string? openSevice;
    public string? closeSevice;

    public void OpenSeviceAudio() => AudioController.Instance.PlaySfx(openSevice);

    public void CloseSeviceAudio() => AudioController.Instance.PlaySfx(closeSevice);
}
