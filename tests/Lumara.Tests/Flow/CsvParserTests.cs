/*
 * Pins down how CsvParser splits text into fields and how StreamTokenizer feeds it, including
 * where this differs from common CSV: line breaks vanish without ending a field, and a trailing
 * comma adds no empty one.
 */
using System.Text;

namespace Lumara.Tests.Flow;

public sealed class CsvParserTests
{
    [Theory]
    [InlineData("a,b,c", new[] { "a", "b", "c" })]
    [InlineData("a,,b", new[] { "a", "", "b" })]
    [InlineData("a,b,", new[] { "a", "b" })]
    [InlineData("x,\"1,2\",y", new[] { "x", "1,2", "y" })]
    [InlineData("a,b\nc,d", new[] { "a", "bc", "d" })]
    [InlineData("a,b\r\nc,d", new[] { "a", "bc", "d" })]
    [InlineData("it's", new[] { "its" })]
    [InlineData("'x,\"y',z", new[] { "x,y,z" })] // both quotes toggle one state: the third leaves it on
    [InlineData("\"\"a\"\"", new[] { "a" })] // a doubled quote is no escape
    [InlineData(" a , b ", new[] { " a ", " b " })]
    [InlineData(",", new[] { "" })]
    [InlineData("", new string[0])]
    public void FieldsComeOutOfTheText(string text, string[] fields)
    {
        Assert.Equal(fields, new CsvParser(text));
        // The stream constructor must give the same fields as the string one.
        Assert.Equal(fields, new CsvParser(new MemoryStream(Encoding.UTF8.GetBytes(text))));
    }

    [Fact]
    public void TheTokenizerYieldsQuotesAndCommasWithTheirCharacters()
    {
        var tokens = new StreamTokenizer(new StringReader("ab,'c\"")).Select(t => t.Type + ":" + t.Value);

        // Quotes are passed on unpaired and in either style; giving them a meaning is left to the
        // parser.
        Assert.Equal(["Value:ab", "Comma:,", "Quote:'", "Value:c", "Quote:\""], tokens);
    }
}
