using Plateful.Engine;

namespace Plateful.Core;

/// <summary>
/// The synchronous message bus. Handlers are called from the last subscribed to the first, so a
/// handler may unsubscribe itself while it is being called.
/// </summary>
public class MessageManager : Behaviour
{
    readonly Dictionary<CookingMessageType, List<IMessageHandle>> subcribers = new();

    public static MessageManager Instance => GameHost.Current.Services.Get<MessageManager>();

    public override void Awake()
    {
        if (!Host.Services.Claim(this))
            Node.Destroy();
    }

    public void AddSubcriber(CookingMessageType type, IMessageHandle handle)
    {
        if (!subcribers.TryGetValue(type, out var list))
            subcribers[type] = list = new List<IMessageHandle>();
        if (!list.Contains(handle))
            list.Add(handle);
    }

    public void RemoveSubcriber(CookingMessageType type, IMessageHandle handle)
    {
        if (subcribers.TryGetValue(type, out var list))
            list.Remove(handle);
    }

    public void SendMessage(Message message)
    {
        if (!subcribers.TryGetValue(message.type, out var list))
            return;
        for (var position = list.Count - 1; position >= 0; position--)
        {
            list = subcribers[message.type];
            if (position < list.Count)
                list[position].Handle(message);
        }
    }
}
