using System.Numerics;
using System.Text;

namespace Mergeway.Puzzle.Solving;

/// <summary>
/// A whole level as a short text of letters, digits, '-' and '_' that players can paste or put in an
/// address. Layout: one version character, one size character (columns and rows, 1 to 8 each), the
/// cells as one number in base 20 (empty, obstacle, glue, or a card 2 to 2^17), written in base 64 with
/// the most significant digit first and exactly as many digits as the board size needs, then a 12-bit
/// CRC of everything before it. The CRC runs over the 6-bit symbols, so any one mistyped character and
/// any two swapped neighbours are caught. The largest board (6 × 8) takes 39 characters.
/// </summary>
public static class LevelCode
{
    public const int Version = 1;
    public const int MinCols = 3;
    public const int MaxCols = 6;
    public const int MinRows = 3;
    public const int MaxRows = 8;
    public const int MinExponent = 1;   // card 2
    public const int MaxExponent = 17;  // card 131072

    public const string Alphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz-_";

    /// <summary>The largest side the size character can carry.</summary>
    private const int SideLimit = 8;
    private const int CellKinds = 3 + MaxExponent - MinExponent + 1;  // empty, obstacle, glue, cards
    private const int CodeEmpty = 0;
    private const int CodeObstacle = 1;
    private const int CodeGlue = 2;
    private const int ChecksumChars = 2;
    private const int HeaderChars = 2;
    private const int CrcBits = 12;
    private const int CrcPolynomial = 0x80F;  // x^12 + x^11 + x^3 + x^2 + x + 1

    /// <summary>The number of characters of the code of a board <paramref name="cols"/> wide and <paramref name="rows"/> high.</summary>
    public static int LengthOf(int cols, int rows) => HeaderChars + BodyLength(cols * rows) + ChecksumChars;

    /// <summary>The code of a level; throws an <see cref="ArgumentException"/> with a sentence when the level cannot be carried.</summary>
    public static string Encode(GameLevel level) =>
        TryEncode(level, out var code, out var error) ? code : throw new ArgumentException(error, nameof(level));

    public static bool TryEncode(GameLevel level, out string code, out string error)
    {
        ArgumentNullException.ThrowIfNull(level);
        code = string.Empty;
        if (Describe(level) is { } problem)
        {
            error = problem;
            return false;
        }
        var cells = new int[level.Row * level.Col];
        foreach (var entry in level.ObstacleList)
        {
            cells[entry.Y * level.Col + entry.X] = CodeObstacle;
        }
        foreach (var entry in level.GlueList)
        {
            cells[entry.Y * level.Col + entry.X] = CodeGlue;
        }
        foreach (var entry in level.BoxCardList)
        {
            cells[entry.Y * level.Col + entry.X] = CodeGlue + BitOperations.Log2((uint)entry.Value) - MinExponent + 1;
        }
        code = Pack(level.Col, level.Row, cells);
        error = string.Empty;
        return true;
    }

    /// <summary>Reads a code. On failure <paramref name="error"/> says in one sentence what is wrong; nothing throws.</summary>
    public static bool TryDecode(string? code, out GameLevel level, out string error) => TryDecode(code, out level, out error, out _);

    /// <summary>Reads a code, also saying which kind of fault a refused one has (for texts in the player's language).</summary>
    public static bool TryDecode(string? code, out GameLevel level, out string error, out LevelCodeError kind)
    {
        level = null!;
        (kind, error) = Check(code, out var cols, out var rows, out var cells);
        if (kind != LevelCodeError.None)
        {
            return false;
        }
        var obstacles = new List<BoxData>();
        var cards = new List<BoxData>();
        var glue = new List<BoxData>();
        for (var i = 0; i < cells.Length; i++)
        {
            var (x, y) = (i % cols, i / cols);
            switch (cells[i])
            {
                case CodeEmpty:
                    break;
                case CodeObstacle:
                    obstacles.Add(new BoxData(x, y, 0));
                    break;
                case CodeGlue:
                    glue.Add(new BoxData(x, y, 0));
                    break;
                default:
                    cards.Add(new BoxData(x, y, 1 << (cells[i] - CodeGlue - 1 + MinExponent)));
                    break;
            }
        }
        if (cards.Count < LevelLoader.MinCards)
        {
            kind = LevelCodeError.TooFewCards;
            error = $"The code holds a board with {cards.Count} card{(cards.Count == 1 ? string.Empty : "s")}; a level needs at least two.";
            return false;
        }
        level = new GameLevel { Row = rows, Col = cols, ObstacleList = obstacles, BoxCardList = cards, GlueList = glue };
        return true;
    }

    /// <summary>Why a level cannot be carried by a code, or null when it can.</summary>
    public static string? Describe(GameLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Col is < MinCols or > MaxCols || level.Row is < MinRows or > MaxRows)
        {
            return $"The board is {level.Col} × {level.Row}; level codes carry boards from {MinCols} × {MinRows} to {MaxCols} × {MaxRows}.";
        }
        var problems = LevelLoader.Validate(level);
        if (problems.Count > 0)
        {
            return $"The level cannot be made into a code: {problems[0]}.";
        }
        foreach (var card in level.BoxCardList)
        {
            if (!BitOperations.IsPow2(card.Value) || card.Value < 1 << MinExponent || card.Value > 1 << MaxExponent)
            {
                return $"The card at ({card.X}, {card.Y}) has value {card.Value}; level codes carry powers of two from {1 << MinExponent} to {1 << MaxExponent}.";
            }
        }
        return null;
    }

    /// <summary>Writes any board of up to 8 × 8 cell codes; the checks on what a level may be are the caller's.</summary>
    internal static string Pack(int cols, int rows, IReadOnlyList<int> cells)
    {
        var number = BigInteger.Zero;
        for (var i = cells.Count - 1; i >= 0; i--)
        {
            number = number * CellKinds + cells[i];
        }
        var symbols = new int[LengthOf(cols, rows)];
        symbols[0] = Version;
        symbols[1] = (cols - 1) * SideLimit + (rows - 1);
        for (var i = symbols.Length - ChecksumChars - 1; i >= HeaderChars; i--)
        {
            symbols[i] = (int)(number % 64);
            number /= 64;
        }
        var crc = Crc(symbols.AsSpan(0, symbols.Length - ChecksumChars));
        symbols[^2] = crc >> 6;
        symbols[^1] = crc & 63;
        var text = new StringBuilder(symbols.Length);
        foreach (var s in symbols)
        {
            text.Append(Alphabet[s]);
        }
        return text.ToString();
    }

    private static (LevelCodeError, string) Check(string? code, out int cols, out int rows, out int[] cells)
    {
        cols = rows = 0;
        cells = [];
        if (string.IsNullOrEmpty(code))
        {
            return (LevelCodeError.Empty, "The code is empty.");
        }
        var symbols = new int[code.Length];
        for (var i = 0; i < code.Length; i++)
        {
            symbols[i] = Alphabet.IndexOf(code[i], StringComparison.Ordinal);
            if (symbols[i] < 0)
            {
                var shown = char.IsControl(code[i]) || char.IsWhiteSpace(code[i]) ? $"U+{(int)code[i]:X4}" : $"'{code[i]}'";
                return (LevelCodeError.BadCharacter, $"The code has {shown} at position {i + 1}; codes use only letters, digits, - and _.");
            }
        }
        if (symbols[0] != Version)
        {
            // A text too short for any level is no code at all, rather than a code of another version.
            var shortest = LengthOf(MinCols, MinRows);
            return symbols.Length < shortest
                ? (LevelCodeError.NotACode, $"The code is too short to be a level code: level codes have {shortest} to {LengthOf(MaxCols, MaxRows)} characters.")
                : (LevelCodeError.UnknownVersion, $"The code is of version {symbols[0]}; this game reads codes of version {Version}.");
        }
        if (symbols.Length < HeaderChars + ChecksumChars)
        {
            return (LevelCodeError.Truncated, $"The code is cut short: it has {symbols.Length} characters, too few for any level.");
        }
        cols = symbols[1] / SideLimit + 1;
        rows = symbols[1] % SideLimit + 1;
        var expected = LengthOf(cols, rows);
        if (symbols.Length != expected)
        {
            return symbols.Length < expected
                ? (LevelCodeError.Truncated, $"The code is cut short: a {cols} × {rows} board takes {expected} characters, this code has {symbols.Length}.")
                : (LevelCodeError.TooLong, $"The code is too long: a {cols} × {rows} board takes {expected} characters, this code has {symbols.Length}.");
        }
        var crc = Crc(symbols.AsSpan(0, symbols.Length - ChecksumChars));
        if (crc != (symbols[^2] << 6 | symbols[^1]))
        {
            return (LevelCodeError.Checksum, "The code's check characters do not match: a character is mistyped, missing or swapped.");
        }
        if (cols is < MinCols or > MaxCols || rows is < MinRows or > MaxRows)
        {
            return (LevelCodeError.BoardSize, $"The code holds a {cols} × {rows} board; levels are from {MinCols} × {MinRows} to {MaxCols} × {MaxRows}.");
        }
        var number = BigInteger.Zero;
        for (var i = HeaderChars; i < symbols.Length - ChecksumChars; i++)
        {
            number = number * 64 + symbols[i];
        }
        cells = new int[cols * rows];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = (int)(number % CellKinds);
            number /= CellKinds;
        }
        return number.IsZero ? (LevelCodeError.None, string.Empty) : (LevelCodeError.NotABoard, "The code does not describe a board: its cells run past the board's size.");
    }

    /// <summary>The fewest base-64 digits that hold every number below 20^cells.</summary>
    private static int BodyLength(int cellCount)
    {
        var limit = BigInteger.Pow(CellKinds, cellCount);
        var length = 0;
        for (var reach = BigInteger.One; reach < limit; reach *= 64)
        {
            length++;
        }
        return length;
    }

    private static int Crc(ReadOnlySpan<int> symbols)
    {
        var crc = 0;
        foreach (var symbol in symbols)
        {
            for (var bit = 5; bit >= 0; bit--)
            {
                var top = ((crc >> (CrcBits - 1)) ^ (symbol >> bit)) & 1;
                crc = (crc << 1) & ((1 << CrcBits) - 1);
                if (top != 0)
                {
                    crc ^= CrcPolynomial;
                }
            }
        }
        return crc;
    }
}
