/*
 * Checks the engine's JSON layer on small record types written for these cases. Values go through
 * Serialize and Deserialize, or literal text is read into a record, and the results are compared
 * field by field. Bad input must come back as null with an error line in the captured log, never
 * as an exception. The last test reads JSON without a target type, through Parse.
 */
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Curbside.Engine;
using JsonApi = Curbside.Engine.Json;

namespace Curbside.Engine.Tests.Json;

public sealed class JsonTests
{
    /// <summary>
    /// Runs before each test, since the test framework builds a new instance for each one. Several
    /// tests look for error lines in the captured log.
    /// </summary>
    public JsonTests()
    {
        _ = QuietHost.Boot();
    }

    /// <summary>
    /// Keeps its value in a protected field, so the round trip works only if the serializer also
    /// visits the fields of base classes.
    /// </summary>
    private class BaseRecord
    {
        protected int m_BaseValue;
        public int BaseValue => m_BaseValue;
        public void SetBase(int v) => m_BaseValue = v;
    }

    /// <summary>
    /// Each member stands for one rule: public, private, read-only and inherited fields and
    /// auto-properties are written, while non-serialized, ignored and delegate members are left
    /// out.
    /// </summary>
    private sealed class Record : BaseRecord
    {
        public int id;
        public string Title = "";
        private float _rate;
        private List<int> _list = new();
        private readonly int _readOnly = 4;
        [NonSerialized] private int _transient;
        [JsonIgnore] public int Ignored;
        public int Prop { get; set; }
        /// <summary>
        /// Set to a real delegate, so its absence from the text is due to its type and not to a
        /// null value.
        /// </summary>
        public Action? Callback = () => { };

        public float Rate { get => _rate; set => _rate = value; }
        public List<int> List => _list;
        public int ReadOnly => _readOnly;
        public int GetTransient() => _transient;
        public void SetTransient(int v) => _transient = v;
    }

    /// <summary>
    /// Has no public constructor, so it can be read back only if the deserializer is able to use a
    /// private one.
    /// </summary>
    private sealed class PrivateCtor
    {
        private PrivateCtor() { }
        public static PrivateCtor Make() => new() { value = 3 };
        public int value;
    }

    [Fact]
    public void PublicAndNonPublicFieldsRoundTripUnderTheirDeclaredNames()
    {
        var r = new Record { id = 7, Title = "t", Rate = 2.5f, Prop = 9, Ignored = 1 };
        // Set to something other than zero, so that the zero read back at the end proves the value
        // was not carried over.
        r.SetTransient(5);
        r.List.Add(3);
        r.SetBase(11);
        var text = JsonApi.Serialize(r);

        foreach (var name in new[] { "\"id\":7", "\"Title\":\"t\"", "\"_rate\":2.5", "\"_list\":[3]", "\"m_BaseValue\":11", "\"Prop\":9", "\"_readOnly\":4" })
            Assert.Contains(name, text);
        Assert.DoesNotContain("_transient", text);
        Assert.DoesNotContain("Ignored", text);
        Assert.DoesNotContain("Callback", text);
        // An auto-property must appear under its own name, not under that of the hidden field the
        // language creates for it.
        Assert.DoesNotContain("k__BackingField", text);

        var back = JsonApi.Deserialize<Record>(text)!;
        Assert.Equal(7, back.id);
        Assert.Equal(2.5f, back.Rate);
        Assert.Equal(new[] { 3 }, back.List);
        Assert.Equal(11, back.BaseValue);
        Assert.Equal(9, back.Prop);
        Assert.Equal(0, back.GetTransient());
    }

    [Fact]
    public void NamesAreCaseSensitiveAndRecordsWithAPrivateConstructorAreBuilt()
    {
        var r = JsonApi.Deserialize<Record>("{\"ID\":5,\"id\":6}")!;
        Assert.Equal(6, r.id);
        Assert.Equal(3, JsonApi.Deserialize<PrivateCtor>(JsonApi.Serialize(PrivateCtor.Make()))!.value);
    }

    [Theory]
    [InlineData("{\"id\":\"12\"}", 12)]
    [InlineData("{\"id\":12.0}", 12)]
    [InlineData("{\"id\":12,}", 12)] // trailing comma
    [InlineData("{/* c */\"id\":1}", 1)]
    public void NumbersAreReadTolerantly(string json, int expected)
        => Assert.Equal(expected, JsonApi.Deserialize<Record>(json)!.id);

    private sealed class Counts
    {
        public int small = 0;
        public long large = 0;
    }

    /// <summary>
    /// 9007199254740993 is 2^53 + 1, which a double cannot hold. Going through floating point would
    /// give ...992, so large whole numbers have to be read exactly, from quoted text as well.
    /// </summary>
    [Theory]
    [InlineData("{\"small\":2147483647}", 2147483647, 0L)]
    [InlineData("{\"small\":\"-2147483648\"}", -2147483648, 0L)]
    [InlineData("{\"small\":1e3,\"large\":\"12.0\"}", 1000, 12L)]
    [InlineData("{\"large\":9007199254740993}", 0, 9007199254740993L)]
    [InlineData("{\"large\":\"-9007199254740993\"}", 0, -9007199254740993L)]
    public void WholeNumbersFillBothWidthsToTheirLimits(string json, int small, long large)
    {
        var c = JsonApi.Deserialize<Counts>(json)!;
        Assert.Equal((small, large), (c.small, c.large));
    }

    /// <summary>
    /// 2147483648 is one above the largest int, and 1e20 is beyond a long. A fraction or a boolean
    /// is refused too, where rounding or converting it would hide bad data.
    /// </summary>
    [Theory]
    [InlineData("{\"small\":2147483648}")]
    [InlineData("{\"small\":\"2147483648\"}")]
    [InlineData("{\"small\":-2147483649.0}")]
    [InlineData("{\"large\":1e20}")]
    [InlineData("{\"large\":\"0.5\"}")]
    [InlineData("{\"large\":true}")]
    public void AWholeNumberOutOfItsRangeIsAnError(string json)
    {
        Assert.Null(JsonApi.Deserialize<Counts>(json));
        Assert.True(Log.CapturedContains("[error] Json"));
    }

    /// <summary>
    /// Covers wrong values inside valid JSON, text that is cut off or not JSON, and empty or null
    /// input. The caller gets the same answer for all of them.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":12.5}")]
    [InlineData("{\"id\":\"x\"}")]
    [InlineData("{\"id\":")]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData(null)]
    public void MalformedInputYieldsDefaultWithAnErrorLine(string? json)
    {
        Assert.Null(JsonApi.Deserialize<Record>(json));
        Assert.False(JsonApi.TryDeserialize<Record>(json, out _));
        Assert.True(Log.CapturedContains("[error] Json"));
    }

    [Fact]
    public void ParseGivesADynamicValueOrNull()
    {
        var node = JsonApi.Parse("{\"a\":[1,{\"b\":\"c\"}],\"n\":9007199254740993}")!;
        Assert.Equal("c", (string?)node["a"]![1]!["b"]);
        // Read as a long without loss, so the parsed node must keep the number exact instead of
        // storing it as a double.
        Assert.Equal(9007199254740993L, (long)node["n"]!);
        Assert.Null(JsonApi.Parse("{broken"));
        // An empty array is a real value and must not be confused with the null that stands for a
        // failed parse.
        Assert.IsType<JsonArray>(JsonApi.Parse("[]"));
    }
}
