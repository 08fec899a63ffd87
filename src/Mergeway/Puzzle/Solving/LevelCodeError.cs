namespace Mergeway.Puzzle.Solving;

/// <summary>Why a level code was refused; the sentence of <see cref="LevelCode.TryDecode(string?, out GameLevel, out string)"/> says it in full.</summary>
public enum LevelCodeError
{
    None,
    Empty,
    BadCharacter,
    UnknownVersion,
    Truncated,
    TooLong,
    Checksum,
    BoardSize,
    NotABoard,
    TooFewCards,
    NotACode,
}
