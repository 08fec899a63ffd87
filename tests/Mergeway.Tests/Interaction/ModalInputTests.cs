/*
 * Checks that whatever lies over the board keeps input away from it, and that Back goes to the
 * topmost cover. Tests run the real scene in a GameScreen, put covers up by name through Cover,
 * send pointer, key and pad input, and then read the recorded swipes, the PlaySession counters and
 * the restart count. An ActionSpy on the screen layer shows whether actions get past a cover.
 * Adverts and panels need time to open, become closable and close, so the waits between the steps
 * matter.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.Interaction;
using Mergeway.Play;
using Mergeway.Puzzle;
using Mergeway.Tests.Util;
using Mergeway.UI;

namespace Mergeway.Tests.Interaction;

public sealed class ModalInputTests
{
    [Theory]
    [InlineData("settings")]
    [InlineData("level complete")]
    [InlineData("advert")]
    [InlineData("toast asking for a tap")]
    public void Board_Covered_TakesNoSwipeFromPointerKeysOrPadUntilUncovered(string cover)
    {
        using var screen = new GameScreen();
        // Cover returns the action that takes this cover away again, so one test body serves the
        // four kinds.
        var uncover = screen.Cover(cover);
        screen.TryEverySwipe();
        Assert.Empty(screen.Swipes);

        uncover();
        // Gives the cover time to go; a swipe sent while it is still closing could be swallowed.
        screen.Host.StepSeconds(1f);
        Assert.False(ModalInput.IsBoardCovered);
        screen.TryEverySwipe();
        // The order is that of TryEverySwipe: drag up, left key, D-pad right, stick down. It
        // proves that the four inputs work, so the empty list above was the cover's doing.
        Assert.Equal([RockerDir.Up, RockerDir.Left, RockerDir.Right, RockerDir.Down], screen.Swipes);
    }

    [Fact]
    public void RestartKey_PanelOverTheBoard_DoesNothing()
    {
        using var screen = new GameScreen();
        screen.TryEverySwipe();
        // Taken after the swipes and just before the panel opens, so only the R key could change
        // it.
        var restarts = GameScreen.Game.ReStartNum;
        screen.Cover("settings");
        screen.Press(KeyCode.R);
        Assert.Equal(restarts, GameScreen.Game.ReStartNum);
    }

    [Fact]
    public void Back_AdvertOverAPanel_GoesToTheAdvertThenThePanelThenOpensTheSettings()
    {
        using var screen = new GameScreen();
        screen.Cover("settings");
        screen.Cover("advert");

        // Before its close button shows, the advert ignores the back key, and nothing behind it hears it.
        screen.Press(KeyCode.Escape);
        Assert.True(ModalInput.IsCoveredBy(CoverKind.Advert));
        Assert.NotNull(GameScreen.Settings);

        // After this wait the close button is there and Back closes the advert; the panel behind
        // it needs a press of its own.
        screen.Host.StepSeconds(1.5f);
        screen.Press(KeyCode.Escape);
        Assert.False(ModalInput.IsCoveredBy(CoverKind.Advert));
        Assert.NotNull(GameScreen.Settings);

        screen.Press(KeyCode.Escape, seconds: 1f);
        Assert.Null(GameScreen.Settings);

        // With nothing left to close, Back opens the settings, here from the pad's B button.
        screen.Pad(GamepadButtons.B);
        screen.Host.StepSeconds(0.5f);
        Assert.NotNull(GameScreen.Settings);
        Assert.Empty(screen.Host.Log.Errors);
    }

    [Fact]
    public void Stick_PushedPastTheDeadZone_SwipesOncePerPush()
    {
        using var screen = new GameScreen();
        // A push of 0.45 is too weak, while 0.7 swipes right. Going on to 1 and easing to 0.4
        // belong to the same push and add nothing. At 0.1 the push is over, so the next one
        // counts; at (-0.6, 0.6) both axes are equally strong and the vertical one wins, giving
        // Up.
        screen.Pad(GamepadButtons.None, new Vector2(0.45f, 0f));
        Assert.Empty(screen.Swipes);
        screen.Pad(GamepadButtons.None, new Vector2(0.7f, 0.1f));
        screen.Pad(GamepadButtons.None, new Vector2(1f, 0.2f));
        screen.Pad(GamepadButtons.None, new Vector2(0.4f, 0f));
        Assert.Equal([RockerDir.Right], screen.Swipes);
        screen.Pad(GamepadButtons.None, new Vector2(0.1f, 0f));
        screen.Pad(GamepadButtons.None, new Vector2(-0.6f, 0.6f));
        Assert.Equal([RockerDir.Right, RockerDir.Up], screen.Swipes);
    }

    [Fact]
    public void PadButtons_StartAndShoulders_OpenSettingsUndoAndHintButNotUnderAPanel()
    {
        using var screen = new GameScreen(level: 6);
        var session = PlaySession.Instance!;
        // One swipe is played first, so that Undo has something to take back; otherwise a count of
        // 0 under the panel would prove nothing.
        screen.Press(KeyCode.RightArrow, seconds: 1f);
        Assert.Equal(1, session.Swipes);

        screen.Pad(GamepadButtons.Start);
        screen.Host.StepSeconds(0.5f);
        Assert.NotNull(GameScreen.Settings);
        screen.Pad(GamepadButtons.LeftShoulder);
        screen.Pad(GamepadButtons.RightShoulder);
        Assert.Equal((0, RockerDir.None), (session.Undos, session.HintShown));

        screen.Pad(GamepadButtons.B);
        screen.Host.StepSeconds(1f);
        Assert.Null(GameScreen.Settings);
        screen.Pad(GamepadButtons.LeftShoulder);
        screen.Pad(GamepadButtons.None);
        Assert.Equal(1, session.Undos);
        screen.Pad(GamepadButtons.RightShoulder);
        // The hint does not come on a fixed frame, so frames are stepped until it shows.
        Worker.WaitUntil(() => session.HintShown != RockerDir.None, "the hint", () => screen.Host.Step());
        Assert.NotEqual(RockerDir.None, session.HintShown);
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("statistics")]
    [InlineData("level complete")]
    [InlineData("advert")]
    [InlineData("toast asking for a tap")]
    public void Board_Covered_IgnoresEveryActionOfTheTable(string cover)
    {
        using var screen = new GameScreen(level: 6);
        var session = PlaySession.Instance!;
        // A swipe before the cover goes up gives Undo something to act on, so a leaked Undo would
        // change the counters compared below.
        screen.Press(KeyCode.LeftArrow, seconds: 1f);
        var before = (session.Swipes, session.Undos, session.HintShown, GameScreen.Game.ReStartNum);
        screen.Cover(cover);
        // Drops the swipe just played, so the list holds only what gets through the cover.
        screen.Swipes.Clear();
        var heard = new List<InputAction>();
        // The spy starts listening after the cover is up and takes whatever it hears, so a single
        // leaked action would land in its list.
        var spy = new GameObject("Spy").AddComponent<ActionSpy>();
        spy.Heard = heard;

        // Back and confirm act on the cover itself (they close it or press its button), so they are left out.
        bool OnTheCover(InputAction a) => a is InputAction.Back or InputAction.Confirm;
        // A key pressed alone is every row of it without modifiers: Enter is confirm, whatever Alt+Enter does.
        bool KeyOnTheCover(KeyCode key) => InputBindings.Table.Any(b => b.Source == BindingSource.Key && b.Key == key && OnTheCover(b.Action));
        foreach (var binding in InputBindings.Table.Where(b => b.Source == BindingSource.Key && !OnTheCover(b.Action) && !KeyOnTheCover(b.Key)))
        {
            screen.Host.Input.PressKey(binding.Key);
            screen.Host.StepFrames(2);
        }
        // Raising the actions directly also reaches those that the keys above did not trigger,
        // such as ones skipped because their key also means confirm.
        foreach (var action in Enum.GetValues<InputAction>().Where(a => !OnTheCover(a)))
        {
            ActionMap.Current.Raise(action);
        }
        screen.Host.StepSeconds(1f);

        Assert.Empty(heard);
        Assert.Empty(screen.Swipes);
        Assert.Equal(before, (session.Swipes, session.Undos, session.HintShown, GameScreen.Game.ReStartNum));
        // The cover must still be up, or the silence above would not have been tested to the end.
        Assert.True(ModalInput.IsBoardCovered);
    }

    [Fact]
    public void Back_GoesToTheTopmostCover_ACoverThatAnswersItOverAPanel_ThenThePanel()
    {
        using var screen = new GameScreen();
        screen.Cover("settings");
        var sheet = new GameObject("Sheet").AddComponent<BoardCover>();
        // A cover answers Back through this callback; here it removes itself, and the settings
        // beneath must not hear the same press.
        sheet.Back = () => Object.Destroy(sheet.GameObject);
        screen.Host.Step();

        screen.Press(KeyCode.Escape, seconds: 0.5f);
        Assert.False(sheet.IsAlive);
        Assert.NotNull(GameScreen.Settings);

        // Under a panel opened after it, the sheet waits: the panel closes first.
        var under = new GameObject("Under").AddComponent<BoardCover>();
        var answered = 0;
        // Counts without closing, so the cover stays in place and can be asked again after the
        // panel above it has gone.
        under.Back = () => answered++;
        screen.Host.Step();
        UIManager.Instance.ShowUI(UIPath.StatisticsPanel);
        screen.Host.StepSeconds(0.5f);
        screen.Press(KeyCode.Escape, seconds: 0.7f);
        Assert.Null(UIManager.Instance.GetUI(UIPath.StatisticsPanel));
        Assert.NotNull(GameScreen.Settings);
        Assert.Equal(0, answered);
        // The front of the open list is the topmost entry: once the statistics panel closes, that
        // is the waiting cover, and the next Escape goes to it while the settings stay open.
        Assert.Equal(under.Entry, UIManager.Instance.OpenList[0]);
        screen.Press(KeyCode.Escape, seconds: 0.5f);
        Assert.Equal(1, answered);
        Assert.NotNull(GameScreen.Settings);
    }

    /// <summary>A receiver of the screen that takes every action it hears.</summary>
    private sealed class ActionSpy : Behaviour, IActionReceiver
    {
        /// <summary>
        /// Starts with a list of its own, so an action heard before the test hands over its list
        /// does not fail.
        /// </summary>
        public List<InputAction> Heard { get; set; } = [];

        public bool OnAction(InputAction action)
        {
            Heard.Add(action);
            return true;
        }

        /// <summary>
        /// Registers on enabling and leaves on disabling, so the spy listens only while it is
        /// active.
        /// </summary>
        protected override void OnEnable() => ActionMap.Current.Listen(this, InputLayer.Screen);

        protected override void OnDisable() => ActionMap.Stop(this);
    }
}
