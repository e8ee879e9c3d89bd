/*
 * Checks that text from outside cannot disturb the log's layout. LogText.Escape is tested alone
 * for the characters it makes visible, then EngineLog is run in capture mode to show how a message
 * containing breaks stays a single entry.
 */
using Moonhop.Engine.Diagnostics;

namespace Moonhop.Engine.Tests.Diagnostics;

public class LogTextTests
{
    [Theory]
    [InlineData("plain/path/prefs.json", "plain/path/prefs.json")]
    [InlineData("line\nbreak", "line\\nbreak")]
    [InlineData("cr\rtab\t", "cr\\rtab\\t")]
    [InlineData("\u001b[31mred", "\\u001B[31mred")]
    [InlineData("nul\0bell\u0007del\u007f", "nul\\u0000bell\\u0007del\\u007F")]
    [InlineData("rtl\u202Eoverride\u2028sep", "rtl\\u202Eoverride\\u2028sep")]
    [InlineData("日本語 🐸 back\\slash", "日本語 🐸 back\\slash")]
    [InlineData(null, "")]
    public void OutsideTextIsEscapedOfControlCharacters(string? text, string expected) =>
        Assert.Equal(expected, LogText.Escape(text));

    [Fact]
    public void AFileNameWithALineBreakCannotForgeALogLine()
    {
        var log = new EngineLog { WriteToStandardError = false, Capture = true };

        log.Warn("Settings file 'x\n[error] forged\r\n\u001b[2J' cannot be read");
        log.Error("Exception in Update: boom\n   at Frog.Update()");

        Assert.Equal("[warn] Settings file 'x\n    [error] forged\n    \\u001B[2J' cannot be read", log.Lines[0]);
        Assert.Equal("[error] Exception in Update: boom\n       at Frog.Update()", log.Lines[1]);
        foreach (string line in log.Lines)
            foreach (string part in line.Split('\n')[1..])
                Assert.StartsWith(LogText.ContinuationIndent, part);
    }
}
