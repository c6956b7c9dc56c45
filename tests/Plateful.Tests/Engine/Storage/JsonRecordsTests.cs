/*
 * Checks the codec that turns records with public fields into JSON and back. The nested classes
 * are sample records whose initial values differ from zero, so a test can tell a field that was
 * read from one that kept its start value. Write, Read and Copy are compared with each other,
 * Overwrite is checked on an existing record, and ReadTolerant is checked for what it reports and
 * where it resumes. Text that is not JSON must fail in the same words on the strict and the
 * tolerant path.
 */
using Plateful.Engine.Storage;

namespace Plateful.Tests.Engine.Storage;

public class JsonRecordsTests
{
    public enum Mood { Calm, Busy, Rush }

    public class Dish
    {
        public int id = 7;
        public string label = "soup";
    }

    public struct Spot
    {
        public int x;
        public int y;
    }

    public class Station
    {
        public int level = 1;
        public string name = "base";
        /// <summary>
        /// A property, so it is neither written nor copied.
        /// </summary>
        public int Hidden { get; set; } = 9;
    }

    /// <summary>
    /// Has a field of each supported shape, plus one marked NonSerialized that must stay out of the
    /// text.
    /// </summary>
    public class Grill : Station
    {
        public float speed = 1.5f;
        [NonSerialized] public int cache = 3;
        public Dish dish = new();
        public List<Dish> dishes = [];
        public int[] counts = [];
        public Mood mood = Mood.Busy;
        public bool on;
        public long ticks;
        public double stamp;
        public Spot[] spots = [];
        public List<string> tags = [];
    }

    /// <summary>
    /// One list starts as null and one starts filled, to show what a missing key and a null value
    /// each leave behind.
    /// </summary>
    public class Sparse
    {
        public List<int>? values;
        public int[] kept = [4, 5];
    }

    [Fact]
    public void WritesFieldsOnlyBaseFirstWithNullsFilledIn()
    {
        // A null string is written as "", a null list as [] and a null record as a new instance
        // with its initial values, here id 7 and "soup".
        var grill = new Grill { name = null!, dish = null!, dishes = null!, counts = null!, tags = ["a", null!] };

        // Fields of the base class come first, each class in the order of declaration, and an enum
        // is written as its number. Hidden and cache do not appear.
        Assert.Equal(
            "{\"level\":1,\"name\":\"\",\"speed\":1.5,\"dish\":{\"id\":7,\"label\":\"soup\"},\"dishes\":[],\"counts\":[]," +
            "\"mood\":1,\"on\":false,\"ticks\":0,\"stamp\":0,\"spots\":[],\"tags\":[\"a\",\"\"]}",
            JsonRecords.Write(grill));
    }

    [Fact]
    public void RoundTripsNestedRecordsListsAndExactFloats()
    {
        // Values likely to get lost on the way: quotes and a non-ASCII letter, the ends of the
        // integer ranges, and fractions such as 1/3 that survive only if enough digits are
        // written.
        var grill = new Grill
        {
            level = -3,
            name = "Grill \"Ø\"",
            speed = 1f / 3f,
            dish = new Dish { id = 2, label = "tea" },
            dishes = [new Dish { id = 5 }, new Dish { id = 6, label = "" }],
            counts = [1, int.MaxValue],
            mood = Mood.Rush,
            on = true,
            ticks = long.MinValue,
            stamp = 0.1 + 0.2,
            spots = [new Spot { x = 1, y = 2 }],
            tags = ["x"],
        };

        var json = JsonRecords.Write(grill);
        var back = JsonRecords.Read<Grill>(json);

        Assert.Equal(json, JsonRecords.Write(back));
        Assert.Equal(1f / 3f, back.speed);
        Assert.Equal(0.1 + 0.2, back.stamp);
        Assert.Equal(6, back.dishes[1].id);
        Assert.Equal(2, back.spots[0].y);
        Assert.Equal(Mood.Rush, back.mood);
    }

    [Fact]
    public void ACopyWritesAsTheOriginalAndSharesNoListOrRecordWithIt()
    {
        var grill = new Grill
        {
            name = "Grill", Hidden = 4, cache = 8, dish = new Dish { id = 2 }, dishes = [new Dish { id = 5 }, null!],
            counts = [1, 2], spots = [new Spot { x = 1 }], tags = ["x", null!],
        };
        // Unlike Write, Copy leaves a null as null; kept must not come back as its initial [4, 5].
        var sparse = new Sparse { kept = null! };

        var copy = JsonRecords.Copy(grill);
        Assert.Equal(JsonRecords.Write(grill), JsonRecords.Write(copy));
        var sparseCopy = JsonRecords.Copy(sparse);
        Assert.Null(sparseCopy.values);
        Assert.Null(sparseCopy.kept);

        // fields that are not written start as a new instance has them
        Assert.Equal((9, 3), (copy.Hidden, copy.cache));
        Assert.Null(copy.dishes[1]);
        // Each change below goes to the copy; the original must still show its old values, down to
        // the elements of its lists.
        copy.dish.id = 3;
        copy.dishes[0].id = 6;
        copy.counts[0] = 9;
        copy.spots[0].x = 9;
        copy.tags.Add("y");
        Assert.Equal((2, 5, 1, 1, 2), (grill.dish.id, grill.dishes[0].id, grill.counts[0], grill.spots[0].x, grill.tags.Count));
    }

    /// <summary>
    /// Adds a field that a plain Dish lacks, for records held in a field or list of the base type.
    /// </summary>
    public class SpicyDish : Dish
    {
        public int heat = 3;
    }

    public class Menu
    {
        public Dish special = new();
        public Dish[] dishes = [];
        public Spot corner;
    }

    [Fact]
    public void ACopyOfARecordWithOnlyWrittenFieldsIsWhatItsTextReadsAs()
    {
        var menu = new Menu
        {
            special = new SpicyDish { id = 4, label = "chili", heat = 9 },
            dishes = [new Dish { id = 1, label = "tea" }, new SpicyDish { id = 2, heat = 5 }],
            corner = new Spot { x = 3, y = 4 },
        };

        // Copy must match a trip through the text. There the type comes from the field, so a
        // SpicyDish in a Dish field ends up as a Dish and heat is dropped.
        var copy = JsonRecords.Copy(menu);
        var read = JsonRecords.Read<Menu>(JsonRecords.Write(menu));

        Assert.Equal(JsonRecords.Write(read), JsonRecords.Write(copy));
        // a record of a derived kind in a field of its base is copied as the base, as its text would read
        Assert.Equal([typeof(Dish), typeof(Dish), typeof(Dish)], new[] { copy.special, copy.dishes[0], copy.dishes[1] }.Select(d => d.GetType()));
        Assert.Equal((3, 4), (copy.corner.x, copy.corner.y));
        Assert.NotSame(menu.dishes, copy.dishes);
        Assert.NotSame(menu.dishes[0], copy.dishes[0]);
        copy.dishes[0].label = "milk";
        Assert.Equal("tea", menu.dishes[0].label);
    }

    [Fact]
    public void MissingKeysKeepInitialValuesAndUnknownKeysAreIgnored()
    {
        // Null for a string gives "", not the initial "base". The dish names only its label, so
        // its id stays 7.
        var grill = JsonRecords.Read<Grill>("{\"extra\":[1,{}],\"name\":null,\"dish\":{\"label\":\"pie\"}}");

        Assert.Equal(1, grill.level);
        Assert.Equal("", grill.name);
        Assert.Equal(1.5f, grill.speed);
        Assert.Equal(Mood.Busy, grill.mood);
        Assert.Equal(7, grill.dish.id);
        Assert.Equal("pie", grill.dish.label);
        Assert.Empty(grill.dishes);
    }

    [Fact]
    public void AKeyWrittenWithEscapesNamesItsField()
    {
        var grill = JsonRecords.Read<Grill>("{\"na\\u006De\":\"pan\",\"\\u006cevel\":4,\"levelé\":5}");

        Assert.Equal(("pan", 4), (grill.name, grill.level));
    }

    [Fact]
    public void AbsentListsStayAsInitialised()
    {
        // For a list, null in the text means the initial value stays, unlike a string, which
        // becomes "".
        var sparse = JsonRecords.Read<Sparse>("{\"kept\":null}");

        Assert.Null(sparse.values);
        Assert.Empty(JsonRecords.OrEmpty(sparse.values));
        Assert.Equal([4, 5], sparse.kept);
    }

    /// <summary>
    /// A whole number may be written as 5.0 for an int field, an enum as number or name, and NaN as
    /// a string. The expected values have the field's exact type, since GetValue returns a boxed
    /// object.
    /// </summary>
    [Theory]
    [InlineData("{\"speed\":5}", "speed", 5f)]
    [InlineData("{\"level\":5.0}", "level", 5)]
    [InlineData("{\"mood\":2}", "mood", Mood.Rush)]
    [InlineData("{\"mood\":\"Calm\"}", "mood", Mood.Calm)]
    [InlineData("{\"speed\":\"NaN\"}", "speed", float.NaN)]
    public void NumbersAndEnumsAreReadAsTheFieldNeeds(string json, string field, object expected)
    {
        var grill = JsonRecords.Read<Grill>(json);
        Assert.Equal(expected, typeof(Grill).GetField(field)!.GetValue(grill));
    }

    [Fact]
    public void OverwriteChangesOnlyTheGivenFields()
    {
        var grill = new Grill { level = 4, name = "kept" };
        JsonRecords.Overwrite("{\"level\":9}", grill);
        Assert.Equal((9, "kept"), (grill.level, grill.name));
    }

    /// <summary>
    /// These include valid JSON with the wrong root, a number beyond the int range (1e20), an
    /// unknown enum name and an object where a list belongs. One exception type covers them all.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"level\":\"high\"}")]
    [InlineData("{\"level\":1e20}")]
    [InlineData("{\"mood\":\"Asleep\"}")]
    [InlineData("{\"dishes\":{}}")]
    public void BadTextThrowsTheCodecError(string json)
    {
        Assert.Throws<JsonRecordsException>(() => JsonRecords.Read<Grill>(json));
    }
    /// <summary>
    /// The "level":4 after each bad value proves that the reader skipped the whole value, nested
    /// parts included, and went on at the right place. A problem names its path from the root type,
    /// with list indexes. In the second row the first level is skipped and the later one counts.
    /// </summary>
    [Theory]
    [InlineData("{\"dish\":[{\"id\":1}],\"level\":4}", "Grill.dish: expected an object, found array.")]
    [InlineData("{\"level\":{\"a\":[1,{\"b\":2}]},\"name\":\"hob\",\"level\":4}", "Grill.level: expected a number, found object.")]
    [InlineData("{\"dishes\":[{\"id\":[]},{\"id\":4}],\"level\":4}", "Grill.dishes[0].id: expected a number, found array.")]
    [InlineData("{\"counts\":[\"x\",{},4],\"level\":4}", "Grill.counts[0]: expected a number, found string.|Grill.counts[1]: expected a number, found object.")]
    public void AToleratedValueIsPassedOverWholeAndTheRestIsRead(string json, string told)
    {
        var problems = new List<string>();
        var grill = JsonRecords.ReadTolerant<Grill>(System.Text.Encoding.UTF8.GetBytes(json), problems);
        Assert.Equal(told, string.Join("|", problems));
        Assert.Equal(4, grill.level);
    }

    /// <summary>
    /// Each text has a value of the wrong type before the point where the syntax breaks. The syntax
    /// error wins, and nothing is added to the problem list, so problems are reported only for text
    /// that is well formed.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":\"high\",\"name\":}")]
    [InlineData("{\"dishes\":[{\"id\":\"x\"}]} trailing")]
    [InlineData("{\"mood\":\"Asleep\",\"counts\":[1,2}")]
    public void TextThatIsNotJsonIsMalformedEvenPastAValueThatCannotBeRead(string json)
    {
        var problems = new List<string>();
        var strict = Assert.Throws<JsonRecordsException>(() => JsonRecords.Read<Grill>(json));
        var tolerant = Assert.Throws<JsonRecordsException>(() => JsonRecords.ReadTolerant<Grill>(json, problems));
        Assert.StartsWith("Malformed JSON: ", strict.Message);
        Assert.Equal(strict.Message, tolerant.Message);
        Assert.Empty(problems);
    }
}
