/*
 * Lists five wave shapes, one byte each; a default value means Sine.
 */
namespace Plateful.Desktop;

public enum Waveform : byte
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
