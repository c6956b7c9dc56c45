using Plateful.Engine;

namespace Plateful.Core;

/// <summary>The synchronous gameplay message bus: senders and takers know only the bus and the types.</summary>
public sealed class MessageManager : Behaviour
{
    public List<CookingMessageType> _keys = new();
    public List<List<IMessageHandle>> _values = new();
    readonly Dictionary<CookingMessageType, List<IMessageHandle>> subcribers = new();

    public static MessageManager Instance => GameHost.Current.Services.Get<MessageManager>();

    // Claimed on wake so services started in the same frame can already reach it.
    public override void Awake()
    {
        if (!Host.Services.Claim(this))
        {
            Node.Destroy();
            return;
        }
        KeepAcrossScenes();
    }

    public void AddSubcriber(CookingMessageType type, IMessageHandle handle)
    {
        if (!subcribers.TryGetValue(type, out var list))
        {
            list = new List<IMessageHandle>();
            subcribers[type] = list;
        }
        if (!list.Contains(handle)) list.Add(handle);
    }

    public void RemoveSubcriber(CookingMessageType type, IMessageHandle handle)
    {
        if (subcribers.TryGetValue(type, out var list)) list.Remove(handle);
    }

    // Messages reused from send to send, one set per depth of sends made from inside handlers; no handler keeps one.
    readonly List<Message[]> reused = new();
    int depth;

    /// <summary>Sends a message of the type with no data, or with one to three values, reusing the message and its
    /// data, so frequent happenings (a serve, a tap) make no garbage.</summary>
    public void Send(CookingMessageType type) => Send(type, 0, default, default, default);
    public void Send(CookingMessageType type, MessageValue a) => Send(type, 1, a, default, default);
    public void Send(CookingMessageType type, MessageValue a, MessageValue b) => Send(type, 2, a, b, default);
    public void Send(CookingMessageType type, MessageValue a, MessageValue b, MessageValue c) => Send(type, 3, a, b, c);

    void Send(CookingMessageType type, int count, MessageValue a, MessageValue b, MessageValue c)
    {
        if (!subcribers.TryGetValue(type, out var list) || list.Count == 0) return;
        if (depth == reused.Count)
            reused.Add([new(type), new(type, new MessageValue[1]), new(type, new MessageValue[2]), new(type, new MessageValue[3])]);
        var message = reused[depth][count];
        message.type = type;
        if (message.data is { } data)
        {
            data[0] = a;
            if (count > 1) data[1] = b;
            if (count > 2) data[2] = c;
        }
        depth++;
        try { SendMessage(message); }
        finally
        {
            depth--;
            if (message.data is { } used) Array.Clear(used);
        }
    }

    /// <summary>Calls the type's handlers from the last subscribed to the first.</summary>
    public void SendMessage(Message message)
    {
        if (!subcribers.TryGetValue(message.type, out var list)) return;
        int p = list.Count - 1;
        while (p >= 0)
        {
            list = subcribers[message.type];
            if (p >= list.Count) p = list.Count - 1;
            if (p < 0) break;
            var handler = list[p];
            handler.Handle(message);
            // A handler may remove others below it; carry on from where the called one now stands,
            // so nobody is skipped or called twice.
            list = subcribers[message.type];
            int now = list.IndexOf(handler);
            p = (now >= 0 ? now : Math.Min(p, list.Count)) - 1;
        }
    }

    /// <summary>Handlers of a type, in subscription order; null when the type never had a list.</summary>
    public IReadOnlyList<IMessageHandle>? HandlersOf(CookingMessageType type) =>
        subcribers.TryGetValue(type, out var list) ? list : null;

    /// <summary>Refills the flat mirror of the map, for anything that stores the bus as data.</summary>
    public void OnBeforeSerialize()
    {
        _keys.Clear();
        _values.Clear();
        foreach (var (k, v) in subcribers)
        {
            _keys.Add(k);
            _values.Add(v);
        }
    }
}
