namespace Game.Levels.Level118;

/// <summary>What a typed code leads to once its last digit is in.</summary>
public enum CodeVerdict
{
    Typing,
    Wrong,
    NextTurn,
    Opened,
}

/// <summary>
/// The cage's keypad as a game loop: one code per turn, digits typed one at a time up to the code's
/// length, and a verdict on the full code against the current turn's answer only.
/// </summary>
public sealed class CodeLock(IReadOnlyList<string> codes, int length = CodeLock.DefaultLength)
{
    public const int DefaultLength = 4;

    public string Typed { get; private set; } = "";

    /// <summary>The current turn, always a valid index of the codes while there are any.</summary>
    public int Turn { get; private set; }

    public bool IsFull => Typed.Length >= length;

    /// <summary>Appends a digit unless the code is already full; true when this digit filled it.</summary>
    public bool Type(int digit)
    {
        if (IsFull)
        {
            return false;
        }
        Typed += digit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return IsFull;
    }

    /// <summary>Removes the last digit; nothing happens on an empty display.</summary>
    public void Delete()
    {
        if (Typed.Length > 0)
        {
            Typed = Typed[..^1];
        }
    }

    /// <summary>The verdict on the typed code: right in the last turn opens the cage for good.</summary>
    public CodeVerdict Judge()
    {
        if (!IsFull)
        {
            return CodeVerdict.Typing;
        }
        if (Turn >= codes.Count || !string.Equals(codes[Turn], Typed, StringComparison.Ordinal))
        {
            return CodeVerdict.Wrong;
        }
        return Turn >= codes.Count - 1 ? CodeVerdict.Opened : CodeVerdict.NextTurn;
    }

    /// <summary>Goes on to the next turn with an empty display; the last turn stays the last.</summary>
    public void Advance()
    {
        Turn = Math.Min(Turn + 1, Math.Max(codes.Count - 1, 0));
        Typed = "";
    }
}
