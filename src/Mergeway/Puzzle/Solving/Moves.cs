namespace Mergeway.Puzzle.Solving;

/// <summary>Swipe sequences written as letters: U, D, L, R (any case on input).</summary>
public static class Moves
{
    public static char Letter(RockerDir dir) => dir switch
    {
        RockerDir.Up => 'U',
        RockerDir.Down => 'D',
        RockerDir.Left => 'L',
        RockerDir.Right => 'R',
        _ => throw new ArgumentOutOfRangeException(nameof(dir), dir, "Only the four swipes have letters."),
    };

    /// <summary>Parses a sequence; on a letter other than U D L R gives null and a message naming it and its position.</summary>
    public static RockerDir[]? Parse(string text, out string? error)
    {
        var result = new RockerDir[text.Length];
        for (var i = 0; i < text.Length; i++)
        {
            RockerDir? dir = char.ToUpperInvariant(text[i]) switch
            {
                'U' => RockerDir.Up,
                'D' => RockerDir.Down,
                'L' => RockerDir.Left,
                'R' => RockerDir.Right,
                _ => null,
            };
            if (dir is null)
            {
                error = $"'{text[i]}' at position {i + 1} of \"{text}\" is not a swipe; use the letters U, D, L and R.";
                return null;
            }
            result[i] = dir.Value;
        }
        error = null;
        return result;
    }
}
