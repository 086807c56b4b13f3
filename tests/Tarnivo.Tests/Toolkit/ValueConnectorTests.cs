/*
 * Checks how Util.CastTo converts a value to the type of another, how Util reads and writes a
 * component's members by name, and how a ValueConnector copies a member of one component into
 * another as frames run. The cast tests call Util directly and need no host. The others build a
 * host with Scene, act on its components and read the host's log back as a RecordingLog, because
 * misuse shows there as error lines and not as exceptions. The connector tests wire the two
 * components with Connect, and host.Step then runs the frames in which the value is copied.
 */
using Engine;
using MyUtility;

namespace Tarnivo.Tests.Toolkit;

public class ValueConnectorTests
{
    /// <summary>
    /// The second item of a row only gives the wanted type, its value does not show in the result:
    /// 7 against "abc" gives "7". Halves go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4,
    /// and "12" stays text even where a number is wanted.
    /// </summary>
    public static TheoryData<object, object, object> Casts => new()
    {
        { 2.5f, 0, 2 },
        { 3.5f, 0, 4 },
        { -2.5f, 0, -2 },
        { 5, 0f, 5f },
        { 7, "abc", "7" },
        { true, 0, 1 },
        { "12", 0, "12" },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void ACastRoundsHalvesToEvenAndLeavesTextAlone(object source, object target, object expected) =>
        Assert.Equal(expected, Util.CastTo(source, target));

    /// <summary>
    /// A char counts as its code, 65, where a number is wanted, but as the letter itself where text
    /// is.
    /// </summary>
    public static TheoryData<object, object, object> CharactersConvert => new()
    {
        { 'A', 0, 65 },
        { 'A', 0f, 65f },
        { 'A', "x", "A" },
        { long.MaxValue, 0f, (float)long.MaxValue },
    };

    [Theory]
    [MemberData(nameof(CharactersConvert))]
    public void ACharacterOrAWideNumberConvertsByItsValue(object source, object target, object expected) =>
        Assert.Equal(expected, Util.CastTo(source, target));

    /// <summary>
    /// NaN and infinity have no integer at all; the rest lie outside the range of an int, which
    /// ends at 2,147,483,647. Both float and double sources are covered.
    /// </summary>
    public static TheoryData<object> NoWholeNumber => new() { float.NaN, float.PositiveInfinity, 3e9f, -3e9, double.NaN, long.MaxValue, uint.MaxValue };

    [Theory]
    [MemberData(nameof(NoWholeNumber))]
    public void AValueWithNoWholeNumberIsLeftAsItIsAndLogged(object source)
    {
        var log = new RecordingLog();

        object? cast = Util.CastTo(source, 0, log);

        Assert.Equal(source, cast);
        Assert.Contains("Int32", Assert.Single(log.ErrorLines));
    }

    [Fact]
    public void ReadingASetOnlyPropertyIsLoggedNotThrown()
    {
        var (host, _, _) = Scene();
        var holder = host.Runtime.CreateObject("writer").AddComponent<WriteOnly>();
        var log = (RecordingLog)host.Log;

        object? value = Util.GetFPByname(holder, nameof(WriteOnly.Sink));

        Assert.Null(value);
        Assert.Contains("Sink", Assert.Single(log.ErrorLines));
    }

    /// <summary>
    /// Writing by name converts nothing: 1f is refused for the int number although it is whole, and
    /// 4 for the string Named. Twice is offered an int, its own type, so only the missing setter
    /// can be the reason there.
    /// </summary>
    public static TheoryData<string, object, string> Misuses => new()
    {
        { "speed", 1f, "There isn't field or property named \"speed\" in \"Holder\"" },
        { "number", 1f, "type mismatch!" },
        { "Twice", 4, "This property is read-only" },
        { "Named", 4, "type mismatch!" },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void MisuseWritesItsErrorLineAndChangesNothing(string member, object value, string line)
    {
        var (host, holder, _) = Scene();
        Util.SetFPByname(holder, member, value);
        Assert.Equal([line], ((RecordingLog)host.Log).ErrorLines);
        Assert.Equal(3, holder.number);
        Assert.Equal("x", holder.Named);
    }

    [Fact]
    public void AConnectionCastsOnceAndThenWritesOnlyWhenTheSourceChanges()
    {
        var (host, source, target) = Scene();
        Connect(host, source, target, cast: true);
        host.Step();
        Assert.Equal(3f, target.level);

        // The source's number stays 3 throughout, so the 9 can only vanish if the connector writes
        // again on a frame where the target alone has changed.
        target.level = 9f;
        host.Step();
        Assert.Equal(3f, target.level);
        Assert.Empty(((RecordingLog)host.Log).ErrorLines);
    }

    [Fact]
    public void WithoutACastAMismatchIsLoggedEveryFrame()
    {
        var (host, source, target) = Scene();
        Connect(host, source, target, cast: false);
        host.Step(3);
        Assert.Equal(["type mismatch!", "type mismatch!", "type mismatch!"], ((RecordingLog)host.Log).ErrorLines);
        Assert.Equal(0f, target.level);
    }

    /// <summary>A connector from the source's number to the target's level, set as a scene would before it is set up.</summary>
    private static void Connect(HeadlessHost host, Holder source, Target target, bool cast)
    {
        var obj = host.Runtime.CreateObject("connector");
        // Inactive while the fields are filled, so that the connector is not set up before it has
        // its source and target; activating the object at the end starts it.
        obj.SetActive(false);
        var connector = obj.AddComponent<ValueConnector>();
        connector.sourceData = new ValueConnector.Data { go = source.Owner, compName = nameof(Holder), varName = nameof(Holder.number) };
        connector.targetData = new ValueConnector.Data { go = target.Owner, compName = nameof(Target), varName = nameof(Target.level) };
        connector.castToTargetType = cast;
        connector.autoConnect = true;
        obj.SetActive(true);
    }

    private static (HeadlessHost Host, Holder Source, Target Target) Scene()
    {
        var host = new HeadlessHost();
        var source = host.Runtime.CreateObject("source").AddComponent<Holder>();
        var target = host.Runtime.CreateObject("target").AddComponent<Target>();
        return (host, source, target);
    }

    public sealed class Holder : Component
    {
        public int number = 3;

        public int Twice => number * 2;

        public string Named { get; set; } = "x";
    }

    public sealed class Target : Component
    {
        /// <summary>
        /// A float fed from an int, so that a connection between the two depends on the cast.
        /// </summary>
        public float level;
    }

    public sealed class WriteOnly : Component
    {
        private int kept;

        public int Sink
        {
            set => kept = value;
        }

        public int Kept => kept;
    }
}
