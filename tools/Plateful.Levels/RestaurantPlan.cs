namespace Plateful.Levels;

/// <summary>
/// How one restaurant's levels are made. Every field left out takes the game-wide default of the plan file. Pairs
/// [first, last] run in a straight line from the first level of the restaurant to its last.
/// </summary>
public sealed class RestaurantPlan
{
    public int chapter;
    /// <summary>Hand-made levels the generator leaves as they are.</summary>
    public int[]? keep;
    /// <summary>Levels whose key needs two stars.</summary>
    public int[]? keyTwo;
    /// <summary>Levels made gentle, with no condition, as the levels a tutorial scene opens on first play are.</summary>
    public int[]? tutorials;
    /// <summary>Dish id → the level from which customers order it, when later than its unlock.</summary>
    public Dictionary<string, int>? enter;

    /// <summary>Objective as a share of what the customers of the level can pay (or of their dishes), first play.</summary>
    public double[]? share;
    /// <summary>Share on tutorial levels.</summary>
    public double? tutorialShare;
    /// <summary>Heart objectives as a share of the customers, relative to <see cref="share"/>.</summary>
    public double? heartShare;
    /// <summary>Customer-limited objectives as a share of <see cref="share"/>: every customer the level has counts, so they are tighter.</summary>
    public double? customerShare;
    /// <summary>Added to the share on each replay column.</summary>
    public double? replayStep;
    /// <summary>Seconds of a time-limited level.</summary>
    public int[]? time;
    /// <summary>Customers of a customer-limited level.</summary>
    public int[]? customers;
    /// <summary>Share of customers who order more than one dish, and who order three.</summary>
    public double[]? two;
    public double[]? three;
    /// <summary>Added to <see cref="two"/> and <see cref="three"/> on each replay column and on the second set of waves.</summary>
    public double? busierStep;
    /// <summary>Customers in one wave of a time-limited level (waves repeat while time is left).</summary>
    public int? waveLength;
    /// <summary>Levels up to this one get a second, busier set of waves for replays once the restaurant is well under way.</summary>
    public int? secondSetUntil;
    /// <summary>Levels a newly ordered dish stays featured, and how much more often it is ordered then.</summary>
    public int? featureSpan;
    public double? featureWeight;
    /// <summary>The busiest station's (or the hand's) share of the time the customers' orders need, at most: [first, last].
    /// Customers order fewer dishes until a wave is under it.</summary>
    public double[]? load;
    /// <summary>The most load on a play where no customer may leave unserved.</summary>
    public double? calmLoad;
    /// <summary>Seconds of a player's hand per tap, for the hand's load.</summary>
    public double? tapSeconds;
    public int[]? intervals;
    public int[]? waitTimes;
    public float? speed;
    /// <summary>Experience of the first play at level 1 and per level after it, then the same for replays.</summary>
    public int[]? experience;
    /// <summary>Objective/limit kinds ("coins/time", "dishes/customers", ...) in turn over the levels.</summary>
    public string[]? cycle;
    /// <summary>The kind of the last level of each progress step.</summary>
    public string? stepEnd;
    /// <summary>Conditions per play column, in turn over the levels; the first play has none before <see cref="conditionsFrom"/>.</summary>
    public int[][]? conditions;
    /// <summary>Where along the restaurant (0 to 1) first plays may carry a condition.</summary>
    public double? conditionsFrom;

    /// <summary>This plan with every missing field taken from <paramref name="defaults"/>.</summary>
    public RestaurantPlan Over(RestaurantPlan defaults) => new()
    {
        chapter = chapter,
        keep = keep ?? defaults.keep ?? [],
        keyTwo = keyTwo ?? defaults.keyTwo ?? [],
        tutorials = tutorials ?? defaults.tutorials ?? [],
        enter = enter ?? defaults.enter ?? new(),
        share = share ?? defaults.share,
        tutorialShare = tutorialShare ?? defaults.tutorialShare,
        heartShare = heartShare ?? defaults.heartShare,
        customerShare = customerShare ?? defaults.customerShare,
        replayStep = replayStep ?? defaults.replayStep,
        time = time ?? defaults.time,
        customers = customers ?? defaults.customers,
        two = two ?? defaults.two,
        three = three ?? defaults.three,
        busierStep = busierStep ?? defaults.busierStep,
        waveLength = waveLength ?? defaults.waveLength,
        secondSetUntil = secondSetUntil ?? defaults.secondSetUntil,
        featureSpan = featureSpan ?? defaults.featureSpan,
        featureWeight = featureWeight ?? defaults.featureWeight,
        load = load ?? defaults.load,
        calmLoad = calmLoad ?? defaults.calmLoad,
        tapSeconds = tapSeconds ?? defaults.tapSeconds,
        intervals = intervals ?? defaults.intervals,
        waitTimes = waitTimes ?? defaults.waitTimes,
        speed = speed ?? defaults.speed,
        experience = experience ?? defaults.experience,
        cycle = cycle ?? defaults.cycle,
        stepEnd = stepEnd ?? defaults.stepEnd,
        conditions = conditions ?? defaults.conditions,
        conditionsFrom = conditionsFrom ?? defaults.conditionsFrom,
    };

    /// <summary>The first field a complete plan lacks, or null.</summary>
    public string? Missing()
    {
        (string Name, object? Value)[] fields =
        [
            (nameof(share), share), (nameof(tutorialShare), tutorialShare), (nameof(heartShare), heartShare),
            (nameof(customerShare), customerShare), (nameof(replayStep), replayStep),
            (nameof(time), time), (nameof(customers), customers), (nameof(two), two), (nameof(three), three), (nameof(busierStep), busierStep),
            (nameof(waveLength), waveLength), (nameof(secondSetUntil), secondSetUntil), (nameof(featureSpan), featureSpan),
            (nameof(featureWeight), featureWeight), (nameof(load), load), (nameof(calmLoad), calmLoad), (nameof(tapSeconds), tapSeconds),
            (nameof(intervals), intervals), (nameof(waitTimes), waitTimes), (nameof(speed), speed),
            (nameof(experience), experience), (nameof(cycle), cycle), (nameof(stepEnd), stepEnd), (nameof(conditions), conditions),
            (nameof(conditionsFrom), conditionsFrom),
        ];
        foreach (var (name, value) in fields)
            if (value == null) return name;
        foreach (var (name, pair) in new[] { (nameof(share), share!.Length), (nameof(time), time!.Length), (nameof(customers), customers!.Length),
                     (nameof(two), two!.Length), (nameof(three), three!.Length), (nameof(load), load!.Length) })
            if (pair != 2) return name + " needs [first, last]";
        if (intervals!.Length != 3 || waitTimes!.Length != 3) return "intervals and waitTimes need three plays";
        if (experience!.Length != 4) return "experience needs [first, per level, replay first, replay per level]";
        if (cycle!.Length == 0 || conditions!.Length == 0 || conditions.Any(c => c.Length != 3)) return "cycle and conditions (three plays each) need entries";
        return null;
    }
}
