/*
 * Holds PrintableAscii's byte-level quoting to the JSON serializer's result. Written serializes a
 * text with JsonUtil.Settings, Quoted runs the same text through QuotedLength and Quote, and the
 * two strings must be equal for the listed and the random texts. Holds is tested on its own, over
 * UTF-8 bytes.
 */
using System.Text;
using System.Text.Json;
using Sdk.Analytics.Transport;
using Sdk.Core.Json;

namespace Sdk.Tests.Analytics.Transport;

public sealed class PrintableAsciiTests
{
    /// <summary>Texts around the eight-character steps, with the escaped characters at their edges, in runs and alone.</summary>
    public static TheoryData<string> Texts =>
    [
        "",
        "\"",
        "\\",
        "plain",
        "seven77",
        "eight888",
        "\"\"\"\"\"\"\"\"",
        "\\\\\\\\\\\\\\\\\\",
        "1234567\"",
        "\"2345678",
        "12345678\"abcdefg\\",
        """{"appVersion$":"1.0","level$":3,"difficulty$":"a \"b\" \\c\\","deviceOs":"linux"}""",
        new string('x', 31) + "\"" + new string('y', 17),
        string.Concat(Enumerable.Range(0x20, 0x7F - 0x20).Select(code => (char)code)),
    ];

    [Theory]
    [MemberData(nameof(Texts))]
    public void AQuotedTextIsWhatTheSdksWriterWritesForIt(string text) => Assert.Equal(Written(text), Quoted(text));

    [Fact]
    public void RandomTextsOfQuotesAndBackslashesAreQuotedAsTheWriterQuotesThem()
    {
        // The fixed seed draws the same texts on each run, so a failing one comes back.
        var random = new Random(63);
        for (var i = 0; i < 2_000; i++)
        {
            var characters = new char[random.Next(0, 90)];
            for (var at = 0; at < characters.Length; at++)
            {
                // A third of the draws give a quote or a backslash, half each; the rest span 0x20
                // to 0x7E, as Next leaves out its upper bound.
                characters[at] = random.Next(3) == 0 ? (random.Next(2) == 0 ? '"' : '\\') : (char)random.Next(0x20, 0x7F);
            }
            var text = new string(characters);
            Assert.Equal(Written(text), Quoted(text));
        }
    }

    [Theory]
    [InlineData("plain ASCII \" \\ ~", true)]
    [InlineData("tab\there", false)]
    [InlineData("del\u007f", false)]
    [InlineData("ü", false)]
    public void OnlyPrintableAsciiIsQuotedHere(string text, bool holds) => Assert.Equal(holds, PrintableAscii.Holds(Encoding.UTF8.GetBytes(text)));

    private static string Written(string text) => JsonSerializer.Serialize(text, JsonUtil.Settings);

    private static string Quoted(string text)
    {
        var bytes = Encoding.ASCII.GetBytes(text);
        // The buffer has exactly the announced length: one byte too many would stay zero and show
        // up as an extra character in the comparison.
        var quoted = new byte[PrintableAscii.QuotedLength(bytes)];
        PrintableAscii.Quote(bytes, quoted);
        return Encoding.ASCII.GetString(quoted);
    }
}
