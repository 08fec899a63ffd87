/*
 * Works on the shared EditorSession: saving and copying read its board, while opening a saved
 * level or a pasted code replaces it, closes the sheet and has the controller refresh. Awake
 * creates the Store that lists, saves and deletes the files. Reload discards the list's rows and
 * builds them anew from the Store after opening, saving and deleting. Outcomes go through Say,
 * which also drops the mark that a pasted code was refused.
 */
using System.Globalization;
using System.Numerics;
using Mergeway.Editing;
using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;
using Mergeway.Scenes.Panels;

namespace Mergeway.Scenes.Editor;

/// <summary>
/// The editor's "My levels" sheet: save the board under a name, the list of saved levels (open, play,
/// copy the code, delete; a damaged file is shown as damaged and offers nothing), the code of the
/// board on screen with a copy button, and a field to paste a code into and play or edit its level.
/// Deleting asks for a second press. Every outcome is said on the message line.
/// </summary>
public sealed class MyLevelsPanel : Behaviour
{
    public const string SavedKey = "TEXT_EDITOR_SAVED";
    public const string NameMissingKey = "TEXT_EDITOR_NAME_MISSING";
    public const string SaveFailedKey = "TEXT_EDITOR_SAVE_FAILED";
    public const string CopiedKey = "TEXT_EDITOR_COPIED";
    public const string DamagedKey = "TEXT_EDITOR_DAMAGED";
    public const string NoLevelsKey = "TEXT_EDITOR_NO_LEVELS";
    public const string DeleteAgainKey = "TEXT_EDITOR_DELETE_AGAIN";
    public const string DeletedKey = "TEXT_EDITOR_DELETED";
    public const string ParKey = "TEXT_EDITOR_PAR";

    private static readonly Color DamagedColor = new(0.72f, 0.22f, 0.16f, 1f);

    /// <summary>Height of one row of the list, the width of its name and of its buttons, units.</summary>
    public const float RowHeight = 150f;
    public const float NameWidth = 260f;
    /// <summary>
    /// Tied to NameWidth: in a 900-unit row the name ends at -170 and the first of the four buttons
    /// begins at -168, so widening either makes them overlap.
    /// </summary>
    public const float RowButtonWidth = 146f;

    /// <summary>Damaged files already named in the log this run.</summary>
    private static readonly HashSet<string> s_reported = [];

    private readonly List<GameObject> m_rows = [];
    /// <summary>
    /// The entry whose deletion waits for a second press, or null when none does.
    /// </summary>
    private MyLevel? m_pendingDelete;
    /// <summary>
    /// True only while the message line speaks of a refused code.
    /// </summary>
    private bool m_codeRefused;

    public TextField? NameField;
    public TextField? CodeField;
    public Text? Message;
    public Text? BoardCode;
    public RectTransform? ListContent;
    public Palette Palette = new();

    /// <summary>
    /// Null until Awake has run, so nothing may list or save before that.
    /// </summary>
    public MyLevelStore Store { get; private set; } = null!;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>The levels as last listed.</summary>
    public IReadOnlyList<MyLevel> Levels { get; private set; } = [];

    /// <summary>The code field's text changed: a refusal of the earlier code no longer speaks of it.</summary>
    public void CodeEdited()
    {
        // Only a refusal is wiped; a message about a save, say, stays while a code is typed.
        if (m_codeRefused)
        {
            Say(string.Empty);
        }
    }

    /// <summary>
    /// The text key is built from the enum member's name in capitals, with no underscores added
    /// between words. Renaming a member therefore changes the key that the language texts must
    /// hold.
    /// </summary>
    public static string CodeErrorKey(LevelCodeError error) => "TEXT_CODE_" + error.ToString().ToUpperInvariant();

    public void Open()
    {
        // Activation comes first: Awake creates the Store that Reload needs, and RefreshCode does
        // nothing while the sheet is inactive.
        GameObject.SetActive(true);
        NameField!.Text = EditorSession.Current.Name ?? string.Empty;
        Say(string.Empty);
        Reload();
        RefreshCode();
    }

    public void Close()
    {
        // Drops the selection so that focus does not stay on a hidden control. The controller's
        // own Space and Enter handling also works only while nothing is selected.
        EventSystem.Current?.SetSelectedGameObject(null);
        GameObject.SetActive(false);
    }

    public void Say(string text)
    {
        // Any new message replaces a refusal, so ReadCode has to set this flag after its own call
        // to Say.
        m_codeRefused = false;
        if (Message is not null)
        {
            Message.Value = text;
        }
    }

    /// <summary>Saves the board under the typed name, with its par and solution when the solver finds them.</summary>
    public void Save()
    {
        var session = EditorSession.Current;
        var level = session.Board.ToLevel();
        // A non-null answer means the level cannot be described by a code, and it stops the save
        // before the name is looked at.
        if (LevelCode.Describe(level) is not null)
        {
            Say(Text(EditorController.TooFewKey));
            return;
        }
        // Null means that the typed text yields no file name.
        if (Store.FileFor(NameField!.Text) is null)
        {
            Say(Text(NameMissingKey));
            return;
        }
        var verdict = EditorController.Instance?.CurrentVerdict ?? default;
        // The worker's verdict is reused where there is one. A winnable board gets its swipes and
        // solution, and an unwinnable or too large one is saved as it is, since solving again
        // would add nothing. If the check is still running, or there is no controller, the level
        // is solved here and the save waits for it.
        var solved = verdict.Kind switch
        {
            VerdictKind.Winnable => SolvedLevel.Of(level, new SolveResult(SolveStatus.Solved, verdict.Swipes, verdict.Solution, 0, 0)),
            VerdictKind.Unwinnable or VerdictKind.TooLarge => level,
            _ => SolvedLevel.Solve(level),
        };
        try
        {
            var saved = Store.Save(NameField.Text, solved);
            // The name is taken from the saved entry, not from the typed text, so field and
            // session agree with the store. A failed save throws before this line and leaves the
            // session's name alone.
            session.Name = saved.Name;
            NameField.Text = saved.Name;
            Say(Format(SavedKey, saved.Name));
        }
        catch (IOException e)
        {
            Debug.LogWarning($"The level could not be saved: {e.Message}");
            Say(Format(SaveFailedKey, e.Message));
        }
        // Runs after a failure too, so the list shows what the folder really holds.
        Reload();
    }

    public void CopyBoardCode()
    {
        if (LevelCode.TryEncode(EditorSession.Current.Board.ToLevel(), out var code, out _))
        {
            Clipboard.SetText(code);
            Say(Format(CopiedKey, code));
        }
        else
        {
            Say(Text(EditorController.TooFewKey));
        }
    }

    /// <summary>Plays the level of the pasted code, or says why the code cannot be read.</summary>
    public void PlayCode()
    {
        if (ReadCode() is { } level)
        {
            // Solved before the scene changes, so the game receives the level with whatever the
            // solver found.
            EditorController.PlayLevel(SolvedLevel.Solve(level), CustomLevel.SharedCaptionKey);
        }
    }

    /// <summary>Opens the level of the pasted code in the editor.</summary>
    public void EditCode()
    {
        if (ReadCode() is { } level)
        {
            // Opened without a name, as a pasted code brings none. The session changes before
            // Refresh, which would otherwise draw the old board.
            EditorSession.Open(level, null);
            Close();
            EditorController.Instance?.Refresh();
        }
    }

    public void OpenLevel(MyLevel entry)
    {
        // A damaged entry has no level, and then nothing happens.
        if (entry.Level is { } level)
        {
            EditorSession.Open(level, entry.Name);
            Close();
            EditorController.Instance?.Refresh();
        }
    }

    public void PlayLevel(MyLevel entry)
    {
        if (entry.Level is { } level)
        {
            // A par above 0 shows that the solver's result was saved with the level; otherwise it
            // is solved now.
            EditorController.PlayLevel(level.Par > 0 ? level : SolvedLevel.Solve(level), CustomLevel.PlayTestCaptionKey);
        }
    }

    public void CopyLevelCode(MyLevel entry)
    {
        if (entry.Level is { } level && LevelCode.TryEncode(level, out var code, out _))
        {
            Clipboard.SetText(code);
            Say(Format(CopiedKey, code));
        }
    }

    /// <summary>The first press asks again; the second removes the file.</summary>
    public void DeleteLevel(MyLevel entry)
    {
        // With nothing pending the left side is null and differs, so the first press asks.
        // Pressing Delete on A and then on B moves the question to B. Files are compared, not
        // entries, because Reload lists the entries anew.
        if (m_pendingDelete?.File != entry.File)
        {
            m_pendingDelete = entry;
            Say(Format(DeleteAgainKey, entry.Name));
            return;
        }
        // Cleared before the attempt, so after a failed deletion the next press asks again.
        m_pendingDelete = null;
        try
        {
            if (Store.Delete(entry))
            {
                Say(Format(DeletedKey, entry.Name));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{entry.File} could not be removed: {e.Message}");
            Say(Format(SaveFailedKey, e.Message));
        }
        Reload();
    }

    public void RefreshCode()
    {
        // The controller calls this on each refresh, so the encoding is skipped while nobody can
        // see it.
        if (BoardCode is not null && IsOpen)
        {
            BoardCode.Value = LevelCode.TryEncode(EditorSession.Current.Board.ToLevel(), out var code, out _) ? code : "—";
        }
    }

    /// <summary>Lists the folder again and rebuilds the rows.</summary>
    public void Reload()
    {
        // The rows are destroyed through m_rows, so whatever is added to the list has to be
        // recorded there or it would stay behind the new rows.
        foreach (var row in m_rows)
        {
            Object.Destroy(row);
        }
        m_rows.Clear();
        Levels = Store.List();
        var content = ListContent!;
        // Room for at least one row, which the "no levels" label needs: 3 levels give 450, none
        // gives 150.
        content.SizeDelta = new Vector2(content.SizeDelta.X, Math.Max(1, Levels.Count) * RowHeight);
        if (Levels.Count == 0)
        {
            var empty = PanelArt.LocalizedLabel("Empty", content, NoLevelsKey, 40, new Vector2(content.SizeDelta.X, RowHeight), Palette.Muted);
            Place(empty.RectTransform, 0);
            m_rows.Add(empty.GameObject);
        }
        for (var i = 0; i < Levels.Count; i++)
        {
            m_rows.Add(BuildRow(content, Levels[i], i));
        }
    }

    protected override void Awake() => Store = new MyLevelStore(Application.PersistentDataPath);

    private GameLevel? ReadCode()
    {
        // Pasted text often brings spaces or a line end along, which are no part of the code.
        var typed = (CodeField?.Text ?? string.Empty).Trim();
        if (LevelCode.TryDecode(typed, out var level, out var error, out var kind))
        {
            return level;
        }
        Debug.Log($"A pasted level code was refused: {error}");
        Say(Text(CodeErrorKey(kind)));
        // Set after Say, which clears it.
        m_codeRefused = true;
        return null;
    }

    private GameObject BuildRow(RectTransform content, MyLevel entry, int index)
    {
        var width = content.SizeDelta.X;
        // Rows are 14 units lower than their spacing, which leaves a gap, and odd ones are fainter
        // to tell neighbours apart.
        var row = UIFactory.CreateImage("Row", content, new Vector2(width, RowHeight - 14f), index % 2 == 0 ? Palette.Paper : Palette.Paper with { A = 0.7f });
        row.RaycastTarget = false;
        Place(row.RectTransform, index);
        var name = PanelArt.Label("Name", row.Transform, entry.Name, 40, new Vector2(NameWidth, 56f), Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        name.ResizeTextForBestFit = true;
        name.ResizeTextMinSize = 22;
        name.ResizeTextMaxSize = 40;
        // Leaves 20 units at the left edge: in a 900-unit row the centre is -450 + 20 + 130 =
        // -300.
        PanelArt.At(name, -width / 2f + 20f + NameWidth / 2f, 22f);
        // Damage is tested first because the other cases read Level, which a damaged entry lacks.
        // A level without a par shows its size.
        var info = entry.IsDamaged ? Text(DamagedKey)
            : entry.Level!.Par > 0 ? Format(ParKey, entry.Level.Par.ToString(CultureInfo.InvariantCulture))
            : string.Create(CultureInfo.InvariantCulture, $"{entry.Level.Col} × {entry.Level.Row}");
        var detail = PanelArt.Label("Info", row.Transform, info, 30, new Vector2(width - 40f, 44f), entry.IsDamaged ? DamagedColor : Palette.Muted, TextAnchor.MiddleLeft);
        PanelArt.At(detail, 0f, -30f);
        // With buttons on the right, the line is narrowed to the name's column. A damaged row has
        // none and keeps the full width for its text.
        if (!entry.IsDamaged)
        {
            detail.RectTransform.SizeDelta = new Vector2(NameWidth, 44f);
            PanelArt.At(detail, -width / 2f + 20f + NameWidth / 2f, -30f);
        }
        if (entry.IsDamaged)
        {
            // Add returns false for a file already in the set, so rebuilding the list does not log
            // it again.
            if (s_reported.Add(entry.File))
            {
                Debug.Log($"A level in {Store.Folder} is damaged and left as it is: {entry.Problem}");
            }
            return row.GameObject;
        }
        var actions = new (string Key, Action<MyLevel> Run)[]
        {
            ("TEXT_EDITOR_OPEN", OpenLevel),
            ("TEXT_EDITOR_PLAY", PlayLevel),
            ("TEXT_EDITOR_CODE", CopyLevelCode),
            ("TEXT_EDITOR_DELETE", DeleteLevel),
        };
        for (var a = 0; a < actions.Length; a++)
        {
            var run = actions[a].Run;
            var button = EditorArt.LabelButton(actions[a].Key, row.Transform, actions[a].Key, new Vector2(RowButtonWidth, 100f), Palette, fontSize: 30);
            // Counted from the right edge, so the last button keeps its margin: at width 900 the
            // four centres are -95, 59, 213 and 367.
            PanelArt.At(button, width / 2f - 10f - RowButtonWidth / 2f - (actions.Length - 1 - a) * (RowButtonWidth + 8f), 0f);
            button.OnClick.AddListener(() => run(entry));
        }
        return row.GameObject;
    }

    private static void Place(RectTransform rt, int index)
    {
        // Anchored to the top middle of the content, so rows keep their distance from the top when
        // its height changes. Row 0 is centred at -75 and row 2 at -375.
        rt.AnchorMin = new Vector2(0.5f, 1f);
        rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0f, -RowHeight / 2f - index * RowHeight);
    }

    private static string Text(string key) => Localization.Get(key) ?? key;

    private static string Format(string key, string value) => string.Format(CultureInfo.InvariantCulture, Text(key), value);
}
