namespace Plateful.Core;

/// <summary>A happening sent once over the bus; the bus does not keep it.</summary>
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
