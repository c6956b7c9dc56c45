/*
 * Condenses a running game into one text line with bar-separated sections: clock and coins,
 * waiting customers with their orders and remaining seconds, machines not on standby, and serving
 * plates that hold food.
 */
using System.Text;
using Plateful.Engine;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Stations;

namespace Plateful.Levels;

/// <summary>One line of what a running level looks like, for tuning by eye.</summary>
public static class KitchenTrace
{
    public static string Line(HeadlessHost host, GameController game)
    {
        T[] All<T>() where T : Behaviour => host.Scenes.FindAll<T>().Where(b => b.Node.ActiveInHierarchy).ToArray();
        var s = new StringBuilder($"{game.playTime,6:0.0}s {game.totalGold,5} coins |");
        foreach (var c in CustomerFactory.Instance.activeCustomers.Where(c => c.isWaiting))
            s.Append($" [{string.Join(",", c.foodOrders)} {c.remainTime:0}s]");
        s.Append(" |");
        // The state is cut to its first four letters to keep the line short; a state name under
        // four letters would throw here.
        foreach (var m in All<Machine>().Where(m => m.state != MachineStates.Standby))
            s.Append($" {m.Node.Name}:{m.state.ToString()[..4]}");
        s.Append(" |");
        foreach (var p in All<ServePlateController>().Where(p => p.activeFood != null))
            s.Append($" {p.Node.Name}={p.activeFood!.FoodId}");
        return s.ToString();
    }
}
