/*
 * Checks that PolicyText.Plain turns Markdown into readable plain text, and that the policy
 * documents loaded as resources contain the phrases they are expected to.
 */
using Mergeway.Engine;
using Mergeway.UI;

namespace Mergeway.Tests.UI;

public class PolicyTextTests
{
    [Theory]
    [InlineData("# Title\n\nFirst line.", "First line.")]
    [InlineData("## Section\nText with **bold** and `code`.", "Section\nText with bold and code.")]
    [InlineData("- one\n* two", "\u2022 one\n\u2022 two")]
    [InlineData("a\r\n\r\n\r\n\r\nb\n\n", "a\n\nb")]
    public void Plain_DropsTheMarks_AndKeepsTheLines(string markdown, string plain) =>
        Assert.Equal(plain, PolicyText.Plain(markdown));

    [Theory]
    [InlineData("Docs/Privacy", "log.txt", "Analytics", "Nothing.")]
    [InlineData("Docs/Terms", "privacy policy", "adverts", "as it is")]
    public void TheShippedDocuments_AreThereAndSayWhatTheyShould(string path, string a, string b, string c)
    {
        // Started before the load and kept until the end of the test, since Resources is used
        // within a running host.
        using var host = new HeadlessHost();

        var text = Resources.Load<TextDocument>(path)!.Text;

        // One document path comes with three phrases, and a missing one fails the case.
        Assert.All((string[])[a, b, c], s => Assert.Contains(s, text));
    }
}
