namespace Plateful.Core;

/// <summary>A happening sent once over the bus; it lives for its send only (the bus may reuse it for the next one),
/// so a handler that keeps one keeps a copy.</summary>
public sealed class Message
{
    public CookingMessageType type;
    public MessageValue[]? data;

    public Message(CookingMessageType type, MessageValue[] data)
    {
        this.type = type;
        this.data = data;
    }

    public Message(CookingMessageType type)
    {
        this.type = type;
        data = null;
    }
}
