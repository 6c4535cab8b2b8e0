using Engine.Text;

namespace Engine.Tests.Text;

public class NumberTextTests
{
    public static TheoryData<int, int, string> Cases => new()
    {
        { 7, 1, "7" },
        { 7, 2, "07" },
        { 12, 2, "12" },
        { 123, 2, "123" },
        { 0, 3, "000" },
        { -5, 2, "-05" },
        { 40, 0, "40" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void ANumberReadsAsItsDigitsPaddedToTheCountAsked(int value, int digits, string expected) =>
        Assert.Equal(expected, NumberText.Of(value, digits));

    /// <summary>A counting label asks again and again: the same text each time, so no string is made and the
    /// layout cache finds the text it laid out before.</summary>
    [Fact]
    public void TheSameNumberGivesTheSameTextWithoutMakingOne()
    {
        var first = NumberText.Of(4321, 2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = NumberText.Of(4321, 2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first, again);
    }
}
