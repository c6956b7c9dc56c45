namespace Plateful.Engine.Storage;

/// <summary>A ".dat" file that does not hold a readable text stream.</summary>
public sealed class SaveEnvelopeException : Exception
{
    public SaveEnvelopeException(string message) : base(message) { }

    public SaveEnvelopeException(string message, Exception inner) : base(message, inner) { }
}
