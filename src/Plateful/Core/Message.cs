namespace Plateful.Core;

/// <summary>One gameplay message: its type and the values its senders put in it.</summary>
public class Message
{
    public CookingMessageType type;
    public object[]? data;

    public Message(CookingMessageType type, object[]? data)
    {
        this.type = type;
        this.data = data;
    }

    public Message(CookingMessageType type)
    {
        this.type = type;
    }
}
