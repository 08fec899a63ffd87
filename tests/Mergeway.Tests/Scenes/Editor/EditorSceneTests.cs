/*
 * Drives the level editor through clicks, keys and typed text on a headless host, and checks the
 * board, the verdict, the focus, the My levels sheet and the way to a play-test and back. Each
 * test makes its own EditorHost, which loads the editor scene, and then reads the current
 * controller, session and panel through its static properties. Those follow whichever scene and
 * session are current, so simulated time must pass after a scene change before they are read.
 * Tests that save or list levels give the host a temporary data folder, and one starts a second
 * host on the same folder to act as a restart.
 */
using Mergeway.Editing;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Languages;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;
using Mergeway.Scenes;
using Mergeway.Scenes.Editor;
using Mergeway.Tests.Interaction;
using Mergeway.UI;

namespace Mergeway.Tests.Scenes.Editor;

public sealed class EditorSceneTests
{
    /// <summary>
    /// Simulated seconds to run after something that changes the scene or ends a game, before the
    /// test looks for the result.
    /// </summary>
    private const float SceneSwitchSeconds = 1.5f;
    /// <summary>
    /// Simulated seconds to run after a swipe, so that its movement is over before the next key.
    /// </summary>
    private const float SwipeSettleSeconds = 0.6f;

    [Fact]
    public void EachToolChipsLabel_StandsClearOfItsIconAndOfTheChipsEnds()
    {
        using var editor = new EditorHost();
        const float endMargin = 8f;
        foreach (var chip in EditorHost.Controller.ToolButtons)
        {
            var box = (RectTransform)chip.Transform;
            var label = Span(box.Find("Label")!);
            var icon = Span(box.Find("Icon")!);
            // Spans are measured from the chip's centre, so the chip ends at half its width: a
            // chip 200 wide ends at 100, and its label must stop at 92.
            var half = box.SizeDelta.X / 2f;
            Assert.True(label.Min >= icon.Max, $"{chip.Name}: the label ({label}) runs into the icon ({icon})");
            Assert.True(label.Max <= half - endMargin, $"{chip.Name}: the label ({label}) runs into the chip's end at {half}");
        }
    }

    [Fact]
    public void EveryControl_StandsAboveTheBannersBand()
    {
        using var editor = new EditorHost();
        var band = Mergeway.Services.Ads.Sdk.HouseAdsSdk.BannerPixelHeight(Screen.Width);
        // Offenders are gathered rather than asserted one by one, so a failure names every button
        // that stands too low.
        var low = new List<string>();
        foreach (var button in Object.FindObjectsOfType<Button>().Where(b => b.GameObject.ActiveInHierarchy))
        {
            // Y is the rectangle's lower edge, in pixels counted up from the bottom of the screen,
            // the same measure as the band's height.
            var bottom = Mergeway.Tests.Services.Ads.Sdk.HouseAdsHarness.ScreenRect((RectTransform)button.Transform).Y;
            if (bottom < band)
            {
                low.Add($"{button.Name} at {bottom:0}");
            }
        }
        Assert.True(low.Count == 0, $"under the banner's band ({band:0} pixels): " + string.Join(", ", low));
    }

    /// <summary>A child's horizontal extent in its chip, from the chip's centre.</summary>
    private static (float Min, float Max) Span(Transform child)
    {
        // The anchored position is taken as the child's middle: at 10 with a width of 40 it spans
        // -10 to 30. A child with an off-centre pivot or anchor would need other arithmetic.
        var rt = (RectTransform)child;
        return (rt.AnchoredPosition.X - rt.SizeDelta.X / 2f, rt.AnchoredPosition.X + rt.SizeDelta.X / 2f);
    }

    [Fact]
    public void TheVerdictAgreesWithTheSolver_OnRandomBoards()
    {
        using var editor = new EditorHost();
        // A fixed seed gives the same boards on every run, so a failure can be repeated and the
        // check on seen verdicts at the end does not depend on luck.
        var random = new Random(19);
        var seen = new HashSet<VerdictKind>();
        for (var trial = 0; trial < 40; trial++)
        {
            var level = RandomLevel(random);
            EditorSession.Open(level, null);
            // The controller is refreshed after the session changes, so the verdict awaited next
            // is for this level and not the one before it.
            EditorHost.Controller.Refresh();

            var verdict = editor.SettledVerdict();

            // The same judgement is made directly on the test's thread with the editor's own state
            // limit; another limit could give up on a board at a different point and disagree.
            var expected = VerdictWorker.Judge(new Solver(), verdict.Revision, level, VerdictWorker.DefaultMaxStates);
            Assert.Equal(expected.Kind, verdict.Kind);
            Assert.Equal(expected.Swipes, verdict.Swipes);
            Assert.Equal(EditorController.VerdictLine(expected), EditorHost.Controller.VerdictText!.Value);
            if (verdict.Kind == VerdictKind.Winnable)
            {
                // The solution is replayed on a plain board, which checks it against the rules of
                // play and not only against a second run of the solver.
                var board = PlainBoard.FromLevel(level);
                foreach (var swipe in Moves.Parse(verdict.Solution, out _)!)
                {
                    board.Swipe(swipe);
                }
                Assert.True(board.IsWon);
            }
            seen.Add(verdict.Kind);
        }
        // Without both kinds among the forty boards, the comparison above could pass while
        // covering only one outcome.
        Assert.Contains(VerdictKind.Winnable, seen);
        Assert.Contains(VerdictKind.Unwinnable, seen);
    }

    [Fact]
    public void ClicksAndKeysEditTheBoard_AndUndoRedoAndClearWorkOnIt()
    {
        using var editor = new EditorHost();
        var c = EditorHost.Controller;
        var s = EditorHost.Session;
        Assert.Equal("Place at least two cards", c.VerdictText!.Value);

        // The first click places a 2 and the second, on the same cell, raises it to 4.
        editor.Click(c.Cells[0].Tile);
        editor.Click(c.Cells[0].Tile);
        Assert.Equal(EditorCell.Card(4), s.Board[0, 0]);
        Assert.True(c.Cells[0].Piece.GameObject.ActiveSelf);
        // Art is not numbered by the card's value: a 4 uses number 2.
        Assert.Equal(ArtPaths.Card(2), c.Cells[0].Piece.SpritePath);

        // Keys act on the cell under the cursor, which the clicks left at (0, 0). The arrows take
        // it to (1, 0), then up to (1, 1), then right to (2, 1); y grows upwards.
        editor.Press(KeyCode.RightArrow);
        editor.Press(KeyCode.C);
        editor.Press(KeyCode.C);
        editor.Press(KeyCode.X);
        editor.Press(KeyCode.UpArrow);
        editor.Press(KeyCode.O);
        editor.Press(KeyCode.RightArrow);
        editor.Press(KeyCode.G);
        Assert.Equal(EditorCell.Card(4), s.Board[1, 0]);
        Assert.Equal(Piece.Obstacle, s.Board[1, 1].Piece);
        Assert.Equal(Piece.Glue, s.Board[2, 1].Piece);
        // The verdict is settled before the text is read. Any other kind puts null in the
        // comparison, so the assertion fails instead of passing on an old sentence.
        Assert.Equal("Can be won in 1 swipe", editor.SettledVerdict() is { Kind: VerdictKind.Winnable } ? c.VerdictText.Value : null);

        // Tool 3 empties the cell it is used on.
        editor.Click(c.ToolButtons[3]);
        editor.Click(c.Cells[0].Tile);
        Assert.Equal(EditorCell.Empty, s.Board[0, 0]);

        // History runs backwards from the newest edit: the first undo restores the erased 4, the
        // second takes away the glue at (2, 1), and the redo brings back just the glue.
        editor.Press(KeyCode.Z, control: true);
        Assert.Equal(EditorCell.Card(4), s.Board[0, 0]);
        editor.Press(KeyCode.Z, control: true);
        Assert.Equal(EditorCell.Empty, s.Board[2, 1]);
        editor.Press(KeyCode.Y, control: true);
        Assert.Equal(Piece.Glue, s.Board[2, 1].Piece);

        var wider = c.GameObject.Transform.Find("WiderButton")!.GameObject.GetComponent<Button>()!;
        editor.Click(wider);
        Assert.Equal((6, 5), (s.Board.Cols, s.Board.Rows));
        Assert.Equal("6 × 5", c.SizeText!.Value);
        // Only active tiles are counted: 6 columns by 5 rows makes 30.
        Assert.Equal(30, c.Cells.Count(v => v.Tile.GameObject.ActiveSelf));
        // Six columns is the widest board, so a further click leaves it as it is.
        editor.Click(wider);
        Assert.Equal(6, s.Board.Cols);

        editor.Click(c.GameObject.Transform.Find("ClearButton")!.GameObject.GetComponent<Button>()!);
        Assert.Equal(0, s.Board.CardCount);
        Assert.True(c.UndoButton!.Interactable);
        // One undone erase was still waiting to be redone before the board was widened and
        // cleared; new edits drop it, so redo is off. The clear is itself one undoable step that
        // gives both cards back.
        Assert.False(c.RedoButton!.Interactable);
        editor.Click(c.UndoButton);
        Assert.Equal(2, s.Board.CardCount);
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    public void TabWalksTheEditorsButtonsAndTheBoardAsOneStop_WithTheRing_AndSpaceOrEnterPressOrPlace(KeyCode press)
    {
        using var editor = new EditorHost();
        var s = EditorHost.Session;
        // The board has the focus when the scene opens, with the cursor at (0, 0), so right and up
        // lead to (1, 1).
        Assert.Equal("Board", Selected?.Name);
        editor.Press(KeyCode.RightArrow);
        editor.Press(KeyCode.UpArrow);
        editor.Press(press);
        Assert.Equal(EditorCell.Card(2), s.Board[1, 1]);

        // Redo has nothing to redo, so it is not a stop.
        string[] order =
        [
            "Tool0", "Tool1", "Tool2", "Tool3", "UndoButton", "ClearButton", "PlayTestButton", "MyLevelsButton",
            "BackButton", "NarrowerButton", "WiderButton", "LowerButton", "HigherButton", "Board",
        ];
        var walked = new List<string?>();
        // The walk starts on the board and takes one Tab per name, so it must come full circle and
        // end on the board. UndoButton is a stop because a card has just been placed.
        foreach (var _ in order)
        {
            Tab(editor);
            walked.Add(Selected?.Name);
            Assert.True(Selected!.Transform.Find(Mergeway.Interaction.FocusRing.ObjectName) is { GameObject.ActiveSelf: true }, $"no ring on {Selected.Name}");
        }
        Assert.Equal(order, walked);

        Tab(editor, back: true);
        Assert.Equal("HigherButton", Selected?.Name);
        editor.Press(press);
        Assert.Equal(6, s.Board.Rows);
        // The card keeps its coordinates when a row is added, so the new row goes in above and not
        // below.
        Assert.Equal(EditorCell.Card(2), s.Board[1, 1]);

        // Choose the obstacle with the keys, then place it from the board.
        for (var i = 0; i < 3; i++)
        {
            Tab(editor);
        }
        Assert.Equal("Tool1", Selected?.Name);
        editor.Press(press);
        Tab(editor, back: true);
        Tab(editor, back: true);
        Assert.Equal("Board", Selected?.Name);
        // The cursor stayed at (1, 1) while the focus was on the chips, so one step right gives
        // (2, 1).
        editor.Press(KeyCode.RightArrow);
        editor.Press(press);
        Assert.Equal(Piece.Obstacle, s.Board[2, 1].Piece);
    }

    [Theory]
    [InlineData("arrows")]
    [InlineData("WASD")]
    [InlineData("D-pad")]
    public void EveryWayOfSteering_MovesTheCursor(string way)
    {
        using var editor = new EditorHost();
        var s = EditorHost.Session;
        // The start is read and not assumed. Two steps right, one up and one left come to one
        // right and one up.
        var (x, y) = (s.CursorX, s.CursorY);
        foreach (var dir in new[] { RockerDir.Right, RockerDir.Right, RockerDir.Up, RockerDir.Left })
        {
            Steering.Step(editor.Host, way, dir);
        }
        Assert.Equal((x + 1, y + 1), (s.CursorX, s.CursorY));
    }

    [Fact]
    public void WhileTheSheetIsOpen_ItsFieldTakesTheLettersAndEscape_AndTheBoardBehindHearsNoKey()
    {
        using var data = new TempFolder();
        using var editor = new EditorHost(data.Path);
        var c = EditorHost.Controller;
        var s = EditorHost.Session;
        editor.Click(c.Cells[0].Tile);
        // The board is kept as text, so later comparisons are against its contents at this moment
        // and not against the live session.
        var board = Cells(s);
        var cursor = (s.CursorX, s.CursorY);
        editor.Click(c.GameObject.Transform.Find("MyLevelsButton")!.GameObject.GetComponent<Button>()!);

        // The sheet covers the board: the editor's own keys do nothing to it.
        editor.Press(KeyCode.O);
        editor.Press(KeyCode.Delete);
        editor.Press(KeyCode.Z, control: true);
        Assert.Equal(cursor, (s.CursorX, s.CursorY));
        Assert.Equal(board, Cells(s));

        Tab(editor);
        Assert.Same(EditorHost.Panel.NameField!.GameObject, Selected);
        // The letters that are also the editor's keys, Backspace and Escape: all the field's.
        foreach (var key in new[] { KeyCode.D, KeyCode.C, KeyCode.G, KeyCode.Backspace, KeyCode.Escape })
        {
            editor.Host.Input.PressKey(key);
            // A letter arrives both as a key press and as typed text, so both are sent: KeyCode.D
            // types "d". Backspace and Escape type nothing.
            editor.Host.Input.Type(key == KeyCode.Backspace || key == KeyCode.Escape ? "" : key.ToString().ToLowerInvariant());
            editor.Host.Step();
            editor.Host.Step();
        }
        // The field goes from "dcg" to "dc" with Backspace. Escape then only takes the focus from
        // the field, and the sheet stays open.
        Assert.Equal("dc", EditorHost.Panel.NameField.Text);
        Assert.Null(Selected);
        Assert.True(EditorHost.Panel.IsOpen);
        Assert.Equal(board, Cells(s));

        // The next back key closes the sheet, and only the one after it would leave the editor.
        editor.Press(KeyCode.Escape);
        Assert.False(EditorHost.Panel.IsOpen);
        Assert.NotNull(EditorController.Instance);
        // With the sheet closed D steers again, moving the cursor one cell to the right.
        editor.Press(KeyCode.D);
        Assert.Equal(cursor.CursorX + 1, s.CursorX);
    }

    [Fact]
    public void TheMyLevelsSheet_HoldsTheFocus_AndAFocusedTextFieldKeepsSpaceAndArrowsUntilTabLeavesIt()
    {
        using var data = new TempFolder();
        using var editor = new EditorHost(data.Path);
        editor.Click(EditorHost.Controller.Cells[0].Tile);
        editor.Click(EditorHost.Controller.Cells[2].Tile);
        editor.Click(EditorHost.Controller.GameObject.Transform.Find("MyLevelsButton")!.GameObject.GetComponent<Button>()!);
        Assert.Equal("CloseButton", Selected?.Name);
        Assert.True(Selected!.Transform.Find(Mergeway.Interaction.FocusRing.ObjectName) is { GameObject.ActiveSelf: true });

        Tab(editor);
        Assert.Same(EditorHost.Panel.NameField!.GameObject, Selected);
        editor.Host.Input.Type("My ");
        // The typed text already holds the space, so the Space key sent as well must neither add a
        // second one nor press anything.
        editor.Host.Input.PressKey(KeyCode.Space);
        editor.Host.Step();
        editor.Host.Input.Type("own");
        // Arrows would move the focus between buttons; in a text field they must leave both the
        // selection and the text alone.
        editor.Press(KeyCode.LeftArrow);
        editor.Press(KeyCode.DownArrow);
        Assert.Same(EditorHost.Panel.NameField.GameObject, Selected);
        Assert.Equal("My own", EditorHost.Panel.NameField.Text);

        Tab(editor);
        Assert.Equal("SaveButton", Selected?.Name);
        Assert.Equal("My own", EditorHost.Panel.NameField.Text);
        editor.Press(KeyCode.Space);
        Assert.Equal("Saved as My own", EditorHost.Panel.Message!.Value);
        // Going back passes the name field and reaches CloseButton. Closing the sheet returns the
        // focus to the button that opened it.
        Tab(editor, back: true);
        Tab(editor, back: true);
        Assert.Equal("CloseButton", Selected?.Name);
        editor.Press(KeyCode.Return);
        Assert.False(EditorHost.Panel.IsOpen);
        Assert.Equal("MyLevelsButton", Selected?.Name);
    }

    private static GameObject? Selected => EventSystem.Current?.CurrentSelectedGameObject;

    /// <summary>
    /// Lists the cells row by row from y = 0, so an edit to any cell changes the text.
    /// </summary>
    private static string Cells(EditorSession s) =>
        string.Join(" ", from y in Enumerable.Range(0, s.Board.Rows) from x in Enumerable.Range(0, s.Board.Cols) select s.Board[x, y].ToString());

    /// <summary>
    /// Shift is held through the whole of Press, so the frames that see Tab see it too. It is let
    /// go afterwards in either case, so that no later key is taken with Shift.
    /// </summary>
    private static void Tab(EditorHost editor, bool back = false)
    {
        if (back)
        {
            editor.Host.Input.KeyDown(KeyCode.LeftShift);
        }
        editor.Press(KeyCode.Tab);
        editor.Host.Input.KeyUp(KeyCode.LeftShift);
    }

    [Fact]
    public void ALevelMadeInTheEditor_SavedAndReopenedAfterARestart_IsPlayedToAWin_AndTheEditorComesBackIntact()
    {
        using var data = new TempFolder();
        // The first host is disposed at the end of this block, before the second starts, so the
        // level can come back only from the data folder.
        using (var first = new EditorHost(data.Path))
        {
            var c = EditorHost.Controller;
            foreach (var (x, y) in new[] { (0, 0), (2, 0), (4, 4) })
            {
                // Cells are indexed row by row on the five-wide starting board: (2, 0) is 2 and
                // (4, 4) is 24.
                first.Click(c.Cells[y * 5 + x].Tile);
            }
            // A second click raises the corner card to 4, so the cards are 2, 2 and 4; tool 1 then
            // puts an obstacle between the two 2s.
            first.Click(c.Cells[4 * 5 + 4].Tile);
            first.Click(c.ToolButtons[1]);
            first.Click(c.Cells[1].Tile);
            // The solver runs while frames pass, so its verdict is awaited before the level is
            // saved; the file must carry the solver's par.
            first.SettledVerdict();
            first.Click(c.GameObject.Transform.Find("MyLevelsButton")!.GameObject.GetComponent<Button>()!);
            first.Click(EditorHost.Panel.NameField!);
            // The "../" must be dropped from the name, so that the file lands inside the Levels
            // folder and not above it.
            first.Host.Input.Type("../Corner case");
            first.Host.Step();
            first.Click(EditorHost.Panel.GameObject.Transform.Find("Box/SaveButton")!.GameObject.GetComponent<Button>()!);
            Assert.Equal("Saved as Corner case", EditorHost.Panel.Message!.Value);
        }

        var file = Path.Combine(data.Path, "Levels", "Corner case.json");
        var saved = LevelLoader.ReadFile(file);
        Assert.Equal(new Solver().Solve(saved).Par, saved.Par);
        // Two equal pars of zero would also pass the comparison before this, so a real one is
        // asked for.
        Assert.True(saved.Par > 0);

        using var second = new EditorHost(data.Path);
        second.Click(EditorHost.Controller.GameObject.Transform.Find("MyLevelsButton")!.GameObject.GetComponent<Button>()!);
        second.Click(EditorHost.RowButton("Corner case", "TEXT_EDITOR_OPEN"));
        Assert.False(EditorHost.Panel.IsOpen);
        // Both levels are rendered as plain boards, so the order of entries in their lists does
        // not matter.
        Assert.Equal(PlainBoard.FromLevel(saved).Render(), PlainBoard.FromLevel(EditorHost.Session.Board.ToLevel()).Render());
        Assert.Equal("Corner case", EditorHost.Session.Name);
        // Taken before the play-test, to compare with the board found on the return to the editor.
        var before = EditorHost.Session.Board.Save();
        Assert.Equal(saved.Par, second.SettledVerdict().Swipes);

        second.Click(EditorHost.Controller.GameObject.Transform.Find("PlayTestButton")!.GameObject.GetComponent<Button>()!);
        second.Host.StepSeconds(SceneSwitchSeconds);
        var game = GameController.Instance!;
        Assert.Equal("Play-test", game.LevelText!.Value);
        // The solution is a string with one letter a swipe. U, D and L are matched by name and
        // whatever is left is taken as right.
        foreach (var letter in game.CurLevel!.Solution)
        {
            second.Host.Input.PressKey(letter switch { 'U' => KeyCode.UpArrow, 'D' => KeyCode.DownArrow, 'L' => KeyCode.LeftArrow, _ => KeyCode.RightArrow });
            second.Host.Step();
            second.Host.StepSeconds(SwipeSettleSeconds);
        }
        Assert.Equal(GameState.GameOver, game.CurState);
        // Winning a level of one's own must not move the player on from level 1.
        Assert.Equal(1, PlayerDataModule.Instance.CurrentLevel);
        second.Host.StepSeconds(SceneSwitchSeconds);

        // Won in par: three stars against the board's own par, kept in no record, and the way back says where it goes.
        Assert.Equal(saved.Par, game.CurLevel.Solution.Length);
        Assert.Equal(3, Mergeway.Play.PlaySession.Instance!.LastWin.Stars);
        var hud = game.GameObject.GetComponent<Mergeway.Play.PlayHud>()!;
        Assert.All(hud.PanelStars, star => Assert.Equal(1f, star.Color.A));
        Assert.Equal(Localization.Get(CustomLevelHud.BackToEditorKey), game.GameCompletePanel!.Transform.Find("Card/NextButton/Label")!.GetComponent<Text>()!.Value);
        Assert.Empty(Mergeway.Progress.LevelRecords.Shared.All());

        // After a play-test the completion card's NextButton leads back to the editor, not on to
        // another level.
        second.Click(game.GameCompletePanel!.Transform.Find("Card/NextButton")!.GameObject.GetComponent<Button>()!);
        second.Host.StepSeconds(SceneSwitchSeconds);
        Assert.NotNull(EditorController.Instance);
        Assert.Equal(before.Cells, EditorHost.Session.Board.Save().Cells);
        Assert.False(CustomLevel.IsActive);
        Assert.Empty(second.Host.Log.Errors);
    }

    [Fact]
    public void ThePlayTestsBackPill_TakesTheLevelsPillsPlace_AndCoversNoOtherControl()
    {
        using var editor = new EditorHost();
        EditorSession.Open(new GameLevel { Row = 3, Col = 3, BoxCardList = [new(0, 0, 2), new(2, 0, 2)] }, null);
        editor.Click(EditorHost.Controller.GameObject.Transform.Find("PlayTestButton")!.GameObject.GetComponent<Button>()!);
        editor.Host.StepSeconds(SceneSwitchSeconds);
        var canvas = GameObject.Find("GameCanvas")!.Transform;
        // Restart, undo and redo show once the board has been played.
        foreach (var name in (string[])["ReStartBtn", "UndoButton", "RedoButton"])
        {
            canvas.Find(name)!.GameObject.SetActive(true);
        }
        editor.Host.Step();
        var back = (RectTransform)canvas.Find("BackToEditorButton")!;
        var backRect = Mergeway.Tests.Scenes.BoardLayoutTests.ScreenRect(back);

        Assert.Null(canvas.Find("LevelsButton"));
        Assert.Equal(CustomLevelHud.BackToEditorKey, back.Find("Label")!.GameObject.GetComponent<LocalizationText>()!.KeyString);
        // The pill must start in the left half and end within the bottom quarter: on a 1000 by
        // 2000 screen, left edge below 500 and top edge below 500.
        Assert.True(backRect.X < Screen.Width / 2f && backRect.YMax < Screen.Height / 4f, $"the back pill {backRect} is not at the bottom left");
        var others = canvas.OfType<RectTransform>()
            .Where(rt => rt != back && rt.GameObject.ActiveInHierarchy && rt.GameObject.GetComponent<Button>() is not null)
            .ToList();
        // Proves that the list found real controls; with an empty list the loop after it would
        // check nothing.
        Assert.Contains(others, rt => rt.Name == "HintButton");
        foreach (var control in others)
        {
            var rect = Mergeway.Tests.Scenes.BoardLayoutTests.ScreenRect(control);
            Assert.False(rect.Overlaps(backRect), $"the back pill {backRect} covers {control.Name} {rect}");
        }
    }

    [Fact]
    public void ThePlayTestsBackButtonReturnsToTheEditor_AndTheSettingsPanelOpensIt()
    {
        using var editor = new EditorHost();
        EditorSession.Open(new GameLevel { Row = 3, Col = 3, BoxCardList = [new(0, 0, 2), new(2, 0, 2)] }, null);
        editor.Click(EditorHost.Controller.GameObject.Transform.Find("PlayTestButton")!.GameObject.GetComponent<Button>()!);
        editor.Host.StepSeconds(SceneSwitchSeconds);
        var back = GameObject.Find("GameCanvas")!.Transform.Find("BackToEditorButton")!.GameObject.GetComponent<Button>()!;

        editor.Click(back);
        editor.Host.StepSeconds(SceneSwitchSeconds);
        Assert.NotNull(EditorController.Instance);
        Assert.Equal(2, EditorHost.Session.Board.CardCount);

        // Escape in the editor goes to the ordinary game, which has no way-back pill because no
        // play-test is running.
        editor.Press(KeyCode.Escape);
        editor.Host.StepSeconds(SceneSwitchSeconds);
        Assert.NotNull(GameController.Instance);
        Assert.Null(GameObject.Find("GameCanvas")!.Transform.Find("BackToEditorButton"));

        // In the game Escape opens the settings panel instead, and half a second lets it finish
        // opening before its button is clicked.
        editor.Press(KeyCode.Escape);
        editor.Host.StepSeconds(0.5f);
        var settings = UIManager.Instance.GetUI(UIPath.SettingPanel)!;
        editor.Click(settings.Transform.Find("Content/EditorBtn")!.GameObject.GetComponent<Button>()!);
        editor.Host.StepSeconds(SceneSwitchSeconds);
        Assert.NotNull(EditorController.Instance);
    }

    [Fact]
    public void APastedCodeOpensForEditing_AndBadCodesAreRefusedWithASentence()
    {
        using var editor = new EditorHost();
        // Three columns by four rows, with a card in the far corner, so that swapping width and
        // height anywhere in the code would show.
        var level = new GameLevel { Row = 4, Col = 3, BoxCardList = [new(0, 0, 8), new(2, 3, 8)], GlueList = [new(1, 1, 0)] };
        var code = LevelCode.Encode(level);
        editor.Click(EditorHost.Controller.GameObject.Transform.Find("MyLevelsButton")!.GameObject.GetComponent<Button>()!);
        var panel = EditorHost.Panel;
        var edit = panel.GameObject.Transform.Find("Box/EditCodeButton")!.GameObject.GetComponent<Button>()!;

        editor.Click(panel.CodeField!);
        // Leaving off the last two characters makes a code that is cut short, which has its own
        // sentence.
        editor.Host.Platform.ScriptedClipboard.Text = code[..^2];
        editor.Press(KeyCode.V, control: true);
        editor.Click(edit);
        Assert.Equal("The code is cut short: some characters are missing", panel.Message!.Value);
        Assert.True(panel.IsOpen);

        // The field is emptied first, since the refused code is still in it. The new clipboard
        // text has a space before it and a line break after it, and the field must keep neither.
        panel.CodeField!.Text = string.Empty;
        editor.Click(panel.CodeField);
        editor.Host.Platform.ScriptedClipboard.Text = " " + code + "\n";
        editor.Press(KeyCode.V, control: true);
        Assert.Equal(code, panel.CodeField.Text);
        editor.Click(edit);

        Assert.False(panel.IsOpen);
        Assert.Equal(PlainBoard.FromLevel(level).Render(), PlainBoard.FromLevel(EditorHost.Session.Board.ToLevel()).Render());
        Assert.Equal((3, 4), (EditorHost.Session.Board.Cols, EditorHost.Session.Board.Rows));
    }

    [Theory]
    [InlineData("paste")]
    [InlineData("type")]
    [InlineData("backspace")]
    public void ARefusedCodesSentence_GoesAsSoonAsTheCodeIsChanged(string change)
    {
        using var editor = new EditorHost();
        var code = LevelCode.Encode(new GameLevel { Row = 3, Col = 3, BoxCardList = [new(0, 0, 4), new(2, 2, 4)] });
        editor.Click(EditorHost.Controller.GameObject.Transform.Find("MyLevelsButton")!.GameObject.GetComponent<Button>()!);
        var panel = EditorHost.Panel;
        var edit = panel.GameObject.Transform.Find("Box/EditCodeButton")!.GameObject.GetComponent<Button>()!;
        editor.Click(panel.CodeField!);
        editor.Host.Platform.ScriptedClipboard.Text = code[..^2];
        editor.Press(KeyCode.V, control: true);
        editor.Click(edit);
        Assert.NotEqual(string.Empty, panel.Message!.Value);

        // The click on the edit button took the focus from the code field, so the field is clicked
        // again before its text is changed.
        editor.Click(panel.CodeField!);
        switch (change)
        {
            case "paste":
                panel.CodeField!.Text = string.Empty;
                editor.Host.Platform.ScriptedClipboard.Text = code;
                editor.Press(KeyCode.V, control: true);
                break;
            case "type":
                // Types just the two characters that were missing, which completes the code.
                editor.Host.Input.Type(code[^2..]);
                editor.Host.Step();
                break;
            default:
                // Makes the code shorter still: the old sentence must go on any change, not only
                // when the code becomes valid.
                editor.Press(KeyCode.Backspace);
                break;
        }

        Assert.Equal(string.Empty, panel.Message!.Value);
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void ADamagedFileIsListedAsDamaged_AndLeftAsItIs()
    {
        using var data = new TempFolder();
        // Broken.json stops in the middle of a value and cannot be parsed. Huge.json parses, but
        // its 12 rows are more than a level may have; both must be listed as damaged.
        var damaged = data.Write("Levels/Broken.json", "{ \"Row\": 4, \"Col\": ");
        var tooBig = data.Write("Levels/Huge.json", "{ \"Row\": 12, \"Col\": 3, \"BoxCardList\": [{ \"X\": 0, \"Y\": 0, \"Value\": 2 }, { \"X\": 1, \"Y\": 0, \"Value\": 2 }] }");
        using var editor = new EditorHost(data.Path);
        editor.Click(EditorHost.Controller.GameObject.Transform.Find("MyLevelsButton")!.GameObject.GetComponent<Button>()!);
        var panel = EditorHost.Panel;

        Assert.Equal(["Broken", "Huge"], panel.Levels.Select(l => l.Name));
        Assert.All(panel.Levels, l => Assert.True(l.IsDamaged));
        Assert.Equal("Damaged file, left as it is", EditorHost.Row("Broken").Transform.Find("Info")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Null(EditorHost.Row("Broken").Transform.Find("TEXT_EDITOR_DELETE"));
        // The row has no delete button, and the store refuses as well when it is asked directly.
        Assert.False(panel.Store.Delete(panel.Levels[0]));
        Assert.Equal("{ \"Row\": 4, \"Col\": ", File.ReadAllText(damaged));
        Assert.True(File.Exists(tooBig));
        Assert.Empty(editor.Host.Log.Errors);
    }

    [Fact]
    public void DeletingASavedLevelTakesASecondPress()
    {
        using var data = new TempFolder();
        var store = new MyLevelStore(data.Path);
        // Saved before the host starts, so the sheet finds it on disk.
        store.Save("Two", new GameLevel { Row = 3, Col = 3, BoxCardList = [new(0, 0, 2), new(1, 0, 2)] });
        using var editor = new EditorHost(data.Path);
        editor.Click(EditorHost.Controller.GameObject.Transform.Find("MyLevelsButton")!.GameObject.GetComponent<Button>()!);

        editor.Click(EditorHost.RowButton("Two", "TEXT_EDITOR_DELETE"));
        Assert.True(File.Exists(Path.Combine(store.Folder, "Two.json")));
        Assert.Equal("Press Delete again to remove Two", EditorHost.Panel.Message!.Value);
        // The row is looked up again and not kept from the first press, so the test holds even if
        // the list is rebuilt in between.
        editor.Click(EditorHost.RowButton("Two", "TEXT_EDITOR_DELETE"));

        Assert.False(File.Exists(Path.Combine(store.Folder, "Two.json")));
        Assert.Empty(EditorHost.Panel.Levels);
    }

    [Fact]
    public void EveryRefusalOfACode_HasItsSentenceInEveryLanguage()
    {
        using var editor = new EditorHost();
        foreach (var language in Localization.Languages)
        {
            Localization.SetLanguage(language);
            // None means that the code was accepted, so it needs no sentence.
            foreach (var kind in Enum.GetValues<LevelCodeError>().Where(k => k != LevelCodeError.None))
            {
                Assert.False(string.IsNullOrWhiteSpace(Localization.Get(MyLevelsPanel.CodeErrorKey(kind))), $"{language}: {kind}");
            }
        }
    }

    /// <summary>
    /// Builds a board from one number per cell: 0 is empty, 1 an obstacle, 2 glue, and 3 to 5 a
    /// card. Nothing ensures that it can be won, which is what lets the test meet both verdicts.
    /// </summary>
    private static GameLevel RandomLevel(Random random)
    {
        // The upper bound of Next is left out: 3 to 5 columns, 3 to 6 rows and 2 to 6 cards. The
        // smallest board has 9 cells, so there is room for the cards.
        var col = random.Next(3, 6);
        var row = random.Next(3, 7);
        var kinds = new int[col * row];
        var cards = random.Next(2, 7);
        for (var i = 0; i < kinds.Length; i++)
        {
            var roll = random.Next(10);
            // One roll in ten gives an obstacle, one in ten glue, and the other eight leave the
            // cell empty.
            kinds[i] = roll < 1 ? 1 : roll < 2 ? 2 : 0;
        }
        // Sorting by random keys shuffles the cells, so the cards land on different ones. They go
        // in last and replace any obstacle or glue there, which keeps their number exact.
        foreach (var i in Enumerable.Range(0, kinds.Length).OrderBy(_ => random.Next()).Take(cards))
        {
            kinds[i] = 3 + random.Next(3);
        }
        // Cell i lies at (i % col, i / col): with 4 columns, cell 6 is (2, 1). A card's value is 1
        // << (kind - 2), so kinds 3, 4 and 5 become 2, 4 and 8.
        return new GameLevel
        {
            Row = row,
            Col = col,
            ObstacleList = [.. Enumerable.Range(0, kinds.Length).Where(i => kinds[i] == 1).Select(i => new BoxData(i % col, i / col, 0))],
            GlueList = [.. Enumerable.Range(0, kinds.Length).Where(i => kinds[i] == 2).Select(i => new BoxData(i % col, i / col, 0))],
            BoxCardList = [.. Enumerable.Range(0, kinds.Length).Where(i => kinds[i] >= 3).Select(i => new BoxData(i % col, i / col, 1 << (kinds[i] - 2)))],
        };
    }
}
