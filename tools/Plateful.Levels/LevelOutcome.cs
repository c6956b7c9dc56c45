namespace Plateful.Levels;

/// <summary>How one headless play of a level went.</summary>
/// <param name="Margin">at the moment the objective was reached: seconds left on a time limit, customers left on a customer
/// limit; null when it was never reached</param>
public sealed record LevelOutcome(int Chapter, int Id, LevelPlay Play, bool Won, bool Ended, int ObjectiveType, int Objective, int Reached,
    int LimitType, int Limit, double? Margin, int Taps, string Detail)
{
    public int Column => Play.Column;

    /// <summary>The margin as a share of the limit, so time and customer levels compare.</summary>
    public double? Share => Margin is { } m && Limit > 0 ? m / Limit : null;

    public override string ToString() =>
        $"{Chapter}-{Id} {Play}: {(Won ? "won" : Ended ? "lost" : "did not end")}, {Reached}/{Objective} " +
        $"{(ObjectiveType switch { 1 => "coins", 2 => "hearts", 3 => "dishes", _ => "?" })}, margin {(Margin is { } m ? m.ToString("0.#") : "-")} " +
        $"{(LimitType == 2 ? "customers" : "s")} of {Limit}; {Detail}; {Taps} taps";
}
