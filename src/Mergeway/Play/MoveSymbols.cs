using Mergeway.Engine;

namespace Mergeway.Play;

/// <summary>The symbols of a scripted play, each the key a player would press: U D L R swipe, Z undo, Y redo, H hint.</summary>
public static class MoveSymbols
{
    public const string Allowed = "UDLRZYH";

    /// <summary>The key of a symbol, or null for a symbol that is not one of <see cref="Allowed"/>.</summary>
    public static KeyCode? KeyOf(char symbol) => symbol switch
    {
        'U' => KeyCode.UpArrow,
        'D' => KeyCode.DownArrow,
        'L' => KeyCode.LeftArrow,
        'R' => KeyCode.RightArrow,
        'Z' => KeyCode.Z,
        'Y' => PlayKeys.RedoKey,
        'H' => PlayKeys.HintKey,
        _ => null,
    };

    /// <summary>Null when every symbol is allowed, else a sentence naming the first one that is not.</summary>
    public static string? Check(string symbols)
    {
        for (var i = 0; i < symbols.Length; i++)
        {
            if (KeyOf(symbols[i]) is null)
            {
                return $"'{symbols[i]}' at position {i + 1} of the moves is not a move; use U D L R (swipes), Z (undo), Y (redo) and H (hint).";
            }
        }
        return null;
    }
}
