namespace Plateful.Engine.Storage;

/// <summary>A JSON text that cannot be read into the requested record.</summary>
public sealed class JsonRecordsException : Exception
{
    public JsonRecordsException(string message) : base(message) { }

    public JsonRecordsException(string message, Exception inner) : base(message, inner) { }
}
