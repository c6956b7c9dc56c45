namespace Plateful.Levels;

/// <summary>What one dish takes: seconds of each station (its work time over the units or plates that share it), and the
/// taps of the hand that makes and serves it.</summary>
public sealed record DishCost(IReadOnlyDictionary<int, double> Stations, double Taps)
{
    public static readonly DishCost Free = new(new Dictionary<int, double>(), 0);

    public DishCost Plus(int station, double seconds, double taps)
    {
        var stations = new Dictionary<int, double>(Stations);
        if (seconds > 0) stations[station] = stations.GetValueOrDefault(station) + seconds;
        return new DishCost(stations, Taps + taps);
    }

    public DishCost Plus(DishCost other)
    {
        var stations = new Dictionary<int, double>(Stations);
        foreach (var (id, s) in other.Stations) stations[id] = stations.GetValueOrDefault(id) + s;
        return new DishCost(stations, Taps + other.Taps);
    }

    public double Total => Stations.Values.Sum() + Taps;
}
