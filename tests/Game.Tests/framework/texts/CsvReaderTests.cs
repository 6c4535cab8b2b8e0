/*
 * Checks how CSVReader turns text into records keyed by the names in the header line. Read
 * converts cells that look like numbers, while ReadText leaves them as text. A header without data
 * lines gives an empty list.
 */
using Texts;

namespace Game.Tests.framework.texts;

public class CsvReaderTests
{
    [Theory]
    [InlineData("\r\n")]
    [InlineData("\n\r")]
    [InlineData("\n")]
    [InlineData("\r")]
    public void EveryLineEndingSplitsLines(string eol)
    {
        var rows = CSVReader.Read($"Code,EN{eol}hello,Hello{eol}bye,Bye");
        Assert.Equal(2, rows.Count);
        Assert.Equal("Hello", rows[0]["EN"]);
        Assert.Equal("bye", rows[1]["Code"]);
    }

    [Fact]
    public void MixedEndingsAndBlankLinesAreSkipped()
    {
        // The line ",orphan" is dropped along with the blank ones because its first field is
        // empty.
        var rows = CSVReader.Read("Code,EN\r\na,A\n\nb,B\r\r\n,orphan\nc,C");
        Assert.Equal(new object[] { "a", "b", "c" }, rows.Select(r => r["Code"]));
    }

    [Fact]
    public void QuotedCommaStaysInOneFieldAndQuotesAreTrimmed()
    {
        // All outer quotes go, even the three around the ES cell, but doubled quotes inside a text
        // stay doubled.
        var rows = CSVReader.Read("Code,EN,ES\nno,\"NO, THANKS\",\"\"\"NO, GRACIAS\"\"\"\nq,\"say \"\"hi\"\" now\",x");
        Assert.Equal("NO, THANKS", rows[0]["EN"]);
        Assert.Equal("NO, GRACIAS", rows[0]["ES"]);
        Assert.Equal("say \"\"hi\"\" now", rows[1]["EN"]);
    }

    [Fact]
    public void NumbersAreReadAsNumbers()
    {
        var row = CSVReader.Read("Code,A,B,C,D\nx, 42 ,-3.5,1e3,4x")[0];
        // Spaces around 42 do not matter. Whole numbers become int, those with a point or an
        // exponent float.
        Assert.Equal(42, row["A"]);
        Assert.Equal(-3.5f, row["B"]);
        Assert.Equal(1000f, row["C"]);
        Assert.Equal("4x", row["D"]);
    }

    [Fact]
    public void ShortLineFillsOnlyItsFieldsAndTextReadingKeepsNumbersAsText()
    {
        var typed = CSVReader.Read("Code,EN,ES\nshort,Only");
        // The missing ES cell has no key at all, rather than an empty value.
        Assert.Equal(2, typed[0].Count);
        var text = CSVReader.ReadText("Code,EN\nscore,007");
        Assert.Equal("007", text[0]["EN"]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Code,EN")]
    [InlineData("Code,EN\n")]
    public void HeaderAloneGivesNoRecords(string csv) => Assert.Empty(CSVReader.Read(csv));
}
