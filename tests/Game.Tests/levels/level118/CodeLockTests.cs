/*
 * Checks the rules of CodeLock without a scene: typing digits, deleting, judging a full code and
 * moving on through the turns. TypedIn brings a lock to a chosen turn with digits on its display,
 * and the tests then look at the verdict, the typed text or the turn number.
 */
using Game.Levels.Level118;

namespace Game.Tests.Levels.Level118;

public sealed class CodeLockTests
{
    private static readonly string[] Codes = ["5225", "8240", "7391"];

    /// <summary>
    /// Leaves the lock on turn index turns with digits typed but not judged. It must not exceed the
    /// number of codes, since Codes[turn] is read for each turn passed.
    /// </summary>
    private static CodeLock TypedIn(int turns, string digits)
    {
        var codeLock = new CodeLock(Codes);
        for (var turn = 0; turn < turns; turn++)
        {
            Type(codeLock, Codes[turn]);
            // Advance also empties the display; otherwise the next code's digits would be refused
            // as a fifth and later ones.
            codeLock.Advance();
        }
        Type(codeLock, digits);
        return codeLock;
    }

    private static void Type(CodeLock codeLock, string digits)
    {
        foreach (var digit in digits)
        {
            // Turns the character into its value, so '7' is typed as 7.
            codeLock.Type(digit - '0');
        }
    }

    [Theory]
    [InlineData(0, "522", CodeVerdict.Typing)]
    [InlineData(0, "5225", CodeVerdict.NextTurn)]
    [InlineData(0, "5226", CodeVerdict.Wrong)]
    [InlineData(0, "8240", CodeVerdict.Wrong)]
    [InlineData(1, "8240", CodeVerdict.NextTurn)]
    [InlineData(1, "5225", CodeVerdict.Wrong)]
    [InlineData(2, "7391", CodeVerdict.Opened)]
    [InlineData(2, "73915", CodeVerdict.Opened)]
    public void TheFullCodeIsJudgedAgainstTheCurrentTurnOnly(int turn, string digits, CodeVerdict verdict) =>
        Assert.Equal(verdict, TypedIn(turn, digits).Judge());

    [Fact]
    public void TheFourthDigitFillsTheCodeAndAFifthIsRefused()
    {
        var codeLock = new CodeLock(Codes);
        // Type returns true only for the digit that completes the code. The refused fifth gives
        // false, just like the first three.
        Assert.Equal([false, false, false, true, false], "12345".Select(digit => codeLock.Type(digit - '0')));
        Assert.Equal("1234", codeLock.Typed);
    }

    [Fact]
    public void DeleteTakesTheLastDigitAndDoesNothingOnAnEmptyDisplay()
    {
        var codeLock = new CodeLock(Codes);
        codeLock.Delete();
        Assert.Equal("", codeLock.Typed);

        // The display goes from 527 to 52 and then to 5225, the first code.
        Type(codeLock, "527");
        codeLock.Delete();
        Type(codeLock, "25");
        Assert.Equal(CodeVerdict.NextTurn, codeLock.Judge());
    }

    [Fact]
    public void AdvancingPastTheLastTurnKeepsAValidTurn()
    {
        var codeLock = new CodeLock(Codes);
        for (var step = 0; step < 5; step++)
        {
            codeLock.Advance();
        }
        // Three codes give turns 0 to 2, so five advances stop at 2.
        Assert.Equal(2, codeLock.Turn);
        Assert.Equal("", codeLock.Typed);
    }

    [Fact]
    public void ALockWithNoCodesJudgesEveryFullCodeWrong()
    {
        var codeLock = new CodeLock([]);
        codeLock.Advance();
        Type(codeLock, "0000");
        // With no codes the turn stays at 0, and judging must not read a code that does not exist.
        Assert.Equal(0, codeLock.Turn);
        Assert.Equal(CodeVerdict.Wrong, codeLock.Judge());
    }
}
