/*
 * Pins down the dispatch order of MessageManager and how it copes with a handler list that changes
 * during a send. Boot puts one bus under the persistent root, and the tests subscribe Handler
 * objects that write their names to a shared log. Comparing that log with an expected sequence
 * shows who ran, in what order and how often.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Testing;

namespace Plateful.Tests.Core;

public class MessageBusTests
{
    /// <summary>
    /// Logs its name before running the optional action, so a handler that removes itself or others
    /// still appears in the log.
    /// </summary>
    sealed class Handler(string name, List<string> log, Action<Handler, Message>? onHandle = null) : IMessageHandle
    {
        public string Name => name;
        public void Handle(Message message)
        {
            log.Add(name);
            onHandle?.Invoke(this, message);
        }
    }

    static HeadlessHost Boot()
    {
        var host = new HeadlessHost();
        new Node("bus", host.PersistentRoot).AddBehaviour<MessageManager>();
        // Ticked once so the bus has started before a test reads MessageManager.Instance.
        host.Tick();
        return host;
    }

    const CookingMessageType T = CookingMessageType.OnGameEnd;

    [Fact]
    public void HandlersRunFromTheLastSubscribedToTheFirstAndOnlyOnceEach()
    {
        using var host = Boot();
        var log = new List<string>();
        var bus = MessageManager.Instance;
        Handler a = new("A", log), b = new("B", log), c = new("C", log);
        bus.AddSubcriber(T, a);
        bus.AddSubcriber(T, b);
        bus.AddSubcriber(T, b);
        bus.AddSubcriber(T, c);
        bus.SendMessage(new Message(T));
        // B was subscribed twice but appears once, so a repeated subscription is ignored.
        Assert.Equal(["C", "B", "A"], log);
    }

    [Fact]
    public void SelfRemovalAndAdditionsDuringDispatchKeepTheWalkSound()
    {
        using var host = Boot();
        var log = new List<string>();
        var bus = MessageManager.Instance;
        var late = new Handler("late", log);
        var a = new Handler("A", log);
        // During the first send the list goes from A, self, C to A, C, late. The walk must still
        // reach A, without running C again or the newcomer.
        var self = new Handler("self", log, (h, _) => { bus.RemoveSubcriber(T, h); bus.AddSubcriber(T, late); });
        var c = new Handler("C", log);
        bus.AddSubcriber(T, a);
        bus.AddSubcriber(T, self);
        bus.AddSubcriber(T, c);
        bus.SendMessage(new Message(T));
        Assert.Equal(["C", "self", "A"], log);
        log.Clear();
        bus.SendMessage(new Message(T));
        // On the second send the newcomer is last in the list and so runs first, while self is
        // gone.
        Assert.Equal(["late", "C", "A"], log);
    }

    [Fact]
    public void AHandlerRemovingOthersNeverReadsPastTheList()
    {
        using var host = Boot();
        var log = new List<string>();
        var bus = MessageManager.Instance;
        Handler a = new("A", log), b = new("B", log);
        // Removing A and B shrinks the list from four to two while the walk stands at index 3.
        // Plain counting down would read index 2, past the end, yet x must still run once.
        var purge = new Handler("purge", log, (_, _) => { bus.RemoveSubcriber(T, a); bus.RemoveSubcriber(T, b); });
        bus.AddSubcriber(T, a);
        bus.AddSubcriber(T, b);
        bus.AddSubcriber(T, new Handler("x", log));
        bus.AddSubcriber(T, purge);
        bus.SendMessage(new Message(T));
        Assert.Equal(["purge", "x"], log);
    }

    [Fact]
    public void AnEmptiedTypeKeepsItsListAndASecondBusDestroysItself()
    {
        using var host = Boot();
        var log = new List<string>();
        var first = MessageManager.Instance;
        var h = new Handler("A", log);
        first.AddSubcriber(T, h);
        var scene = host.Scenes.LoadAdditiveNow("Later");
        // The second bus sits in a later scene, as happens when a scene brings its own copy. It
        // must give way and leave Instance untouched.
        var second = new Node("bus2", scene.Root).AddBehaviour<MessageManager>();
        host.Tick();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, MessageManager.Instance);
        first.RemoveSubcriber(T, h);
        // Sending to a type whose last handler has left must do nothing, and its list stays in
        // place, empty but not null.
        first.SendMessage(new Message(T, [1, 2]));
        Assert.NotNull(first.HandlersOf(T));
        Assert.Empty(log);
    }
}
