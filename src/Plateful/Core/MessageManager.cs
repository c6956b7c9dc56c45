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
