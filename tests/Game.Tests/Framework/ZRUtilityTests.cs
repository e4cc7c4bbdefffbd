/*
 * Checks ZRUtility.Format against expected strings, through separate arguments and through an
 * argument array, with and without a FrameworkFixture around the calls, and checks the exceptions
 * raised for null input.
 */
using GameZRFramework;

namespace Tern.Game.Tests.Framework;

public sealed class ZRUtilityTests
{
    [Theory]
    [InlineData("Event {0} can't have duplicate handler", new object[] { 42 }, "Event 42 can't have duplicate handler")]
    [InlineData("{1}-{0}", new object[] { "a", "b" }, "b-a")]
    [InlineData("{0}{1}{2}", new object[] { 1, 2.5, "x" }, "12.5x")]
    [InlineData("{0}{0}", new object[] { "r" }, "rr")]
    [InlineData("no placeholders", new object[] { }, "no placeholders")]
    [InlineData("{0:D3}|{1}|{2}|{3}", new object[] { 7, null!, true, -1 }, "007||True|-1")]
    public void Formats_standard_placeholders(string format, object[] args, string expected)
    {
        // One to three values go in as separate arguments; the empty row and the four-value row
        // fall through to the call that passes the array itself.
        var result = args.Length switch
        {
            1 => ZRUtility.Format(format, args[0]),
            2 => ZRUtility.Format(format, args[0], args[1]),
            3 => ZRUtility.Format(format, args[0], args[1], args[2]),
            _ => ZRUtility.Format(format, args),
        };
        Assert.Equal(expected, result);
    }

    [Fact]
    public void Consecutive_formats_do_not_leak_into_each_other_inside_a_context()
    {
        using var fx = new FrameworkFixture();
        Assert.Equal("long text 1", ZRUtility.Format("long text {0}", 1));
        Assert.Equal("2", ZRUtility.Format("{0}", 2));
    }

    [Fact]
    public void A_missing_format_or_argument_array_is_refused()
    {
        Assert.Equal("Format is invalid.", Assert.Throws<ZRFrameworkException>(() => ZRUtility.Format(null!, 1)).Message);
        // The cast makes null stand for the argument array itself, not for one null value, which
        // the theory above expects to come out as empty text.
        Assert.Equal("Args is invalid.", Assert.Throws<ZRFrameworkException>(() => ZRUtility.Format("{0}", (object?[])null!)).Message);
    }
}
