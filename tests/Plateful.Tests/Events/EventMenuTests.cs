/*
 * Checks which event button the main menu shows, for how long, and what a click does when the
 * event is closed. Boot wins levels in chapter 1 and may store an event's start time and id in the
 * host's settings; the menu is opened after that, so it reads the prepared start. Each test then
 * enters the host, runs some seconds of its clock and looks at the menu, the scene objects and the
 * UI stack.
 */
using Plateful.Core;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Events;
using Plateful.Menus;
using Plateful.Tests.Core;
using Plateful.Tests.Menus;

namespace Plateful.Tests.Events;

public class EventMenuTests
{
    static void StartedAgo(HeadlessHost host, double seconds, int eventId)
    {
        using var _ = host.Enter();
        // A float between 2^30 and 2^31 has steps of 128, so the cast can move a large stamp by up
        // to 64 seconds. The ages used here keep further than that from the limits they test.
        host.Settings.SetFloat(EventDataController.LAST_EVENT_TIMESTAMP, (float)(DataController.CurrentStamp() - seconds));
        host.Settings.SetInt(EventDataController.LAST_EVENT_ID, eventId);
    }

    static HeadlessHost Boot(bool won14, bool won10, double startedAgo, int eventId)
    {
        var host = MenuHost.Boot(data =>
        {
            // The higher flag wins: won14 gives levels 1 to 14, won10 alone 1 to 10, neither just
            // level 1.
            for (int i = 1; i <= (won14 ? 14 : won10 ? 10 : 1); i++) data.SetLevelState(1, i, 1);
            data.SaveData(false);
            EventDataController.Instance.LoadData();
        });
        // A negative age stores no start at all, which is how the cases below level 14 run.
        if (startedAgo >= 0) StartedAgo(host, startedAgo, eventId);
        return host;
    }

    /// <summary>
    /// An event stays open for 172800 seconds, so an age of 172900 shows neither button. With ten
    /// levels won the barbecue button appears together with its lock; with one level won nothing
    /// appears.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1000, 51, true, false, false)]
    [InlineData(true, true, 1000, 52, false, true, false)]
    [InlineData(true, true, 172900, 51, false, false, false)]
    [InlineData(false, true, -1, 51, true, false, true)]
    [InlineData(false, false, -1, 51, false, false, false)]
    public void TheMenuShowsTheRunningEventsButtonWhileItIsOpen(bool won14, bool won10, double startedAgo, int eventId, bool bbq, bool italian, bool locked)
    {
        using var host = Boot(won14, won10, startedAgo, eventId);
        // Read before the menu opens, because the menu saves on its start and the two saves are
        // compared at the end.
        var save = File.ReadAllBytes(DataLayer.SavePath(host));
        var menu = MenuHost.OpenMenu(host);
        using var _ = host.Enter();
        host.Run(3);

        Assert.Equal(bbq, menu.eventBtns[0].ActiveSelf);
        Assert.Equal(italian, menu.eventBtns[1].ActiveSelf);
        Assert.Equal(locked, menu.eventLock_1!.ActiveSelf);
        Assert.Equal(bbq || italian ? !locked : false, menu.canDisplayEvent);
        // 172800 - 1000 leaves 171800 seconds, which is 1 day, 23 hours and some minutes.
        if (bbq && !locked) Assert.Equal("1d 23h", menu.eventCountDown_1!.Text);
        // Opening the menu over an event, open or closed, writes nothing of it to the player's own save.
        if (startedAgo > 0) Assert.Equal(WithoutSaveTime(SaveEnvelope.Decode(save)), WithoutSaveTime(SaveEnvelope.ReadFile(DataLayer.SavePath(host))));
    }

    /// <summary>The menu saves on its start; only the time of that save may differ.</summary>
    static string WithoutSaveTime(string json) => System.Text.RegularExpressions.Regex.Replace(json, "\"SaveTime\":[0-9]+", "");

    [Fact]
    public void AnEventThatClosesWhileTheMenuIsUpHidesItsButtonAndItsMap()
    {
        // About 100 seconds are left, between 36 and 164 after rounding: still open after 1
        // second, surely closed after 181.
        using var host = Boot(true, true, 172700, 51);
        var menu = MenuHost.OpenMenu(host);
        using var _ = host.Enter();
        host.Run(1);
        Assert.True(menu.eventBtns[0].ActiveSelf);
        host.Run(180);
        Assert.False(menu.eventBtns[0].ActiveSelf);
        Assert.False(menu.isShowBBQIntro);
        menu.OnClickOpenEventLevelPanel(51);
        Assert.DoesNotContain(host.Scenes.FindAll<EventLevelSelectorController>(includeInactive: true), m => m.IsOpen);
    }

    [Fact]
    public void AnEventNotOpenNowCountsDownToWhenItStartsAndTheBackKeyClosesOnlyThat()
    {
        using var host = Boot(true, true, 1000, 51);
        var menu = MenuHost.OpenMenu(host);
        using var _ = host.Enter();
        host.Run(3);
        int stack = UIController.Instance.StackLenght;

        menu.OnClickOpenEventLevelPanel(52);
        var message = host.Scenes.Find<EventMessagePanel>()!;
        // The pizzeria opens at the next switch, three days after the barbecue began.
        double left = menu.NextEventStart(52) - DataController.CurrentStamp();
        // The other event starts 259200 seconds after this one began; 1000 had passed at boot and
        // 3 more ran, and 64 either way covers the float.
        Assert.InRange(left, 259200 - 1003 - 64, 259200 - 1003 + 64);
        Assert.Equal("Mini Italian will start in: \n" + EventCountdown.Clock((int)left), message.itemMessage!.Text);
        Assert.Same(message, UIController.Instance.GetCurrentUi());
        host.Back();
        host.Run(0.5);
        Assert.True(message.IsDestroyed);
        Assert.Equal(stack, UIController.Instance.StackLenght);
    }
}
