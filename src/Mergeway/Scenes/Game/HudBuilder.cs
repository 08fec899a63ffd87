/*
 * Builds the game canvas in code and hands the caption, restart button, ready hint and
 * level-complete panel to the GameController, whose methods some of the buttons call back. Each
 * helper creates a widget and pins it with Anchor or Stretch; several add an InterfaceScaler,
 * whose callbacks give the place again for an interface scale s. The anchors set here are for
 * portrait: HudColumn records them the first time it places a control and derives the landscape
 * ones from them. Object names matter too, since HudColumn and GameScene find some children by
 * name.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Interaction;
using Mergeway.Puzzle;
using Mergeway.Scenes.Panels;
using Mergeway.UI;
using Mergeway.UI.Widgets;

namespace Mergeway.Scenes.Game;

/// <summary>
/// Authors the game screen's interface on a 1080 × 1920 canvas over the board: the level caption and the
/// settings button along the top, the restart button above the banner space, the ready hint, and the
/// level-complete panel with its "Next" control.
/// </summary>
public static class HudBuilder
{
    public const string BoldFont = "Fonts/DejaVuSans-Bold";

    /// <summary>Sizes and places, design pixels.</summary>
    private const float TopBarY = -GameLayout.TopBarY;
    private const float RoundButton = GameLayout.TopButton;
    private const float RestartButton = GameLayout.ButtonRowHeight;
    private const float ButtonMargin = GameLayout.TopButtonMargin;
    private const float CaptionWidth = 440f;
    private const float ReadyHintWidth = 960f;
    private const int CaptionSize = 76;
    private const int HintSize = 52;
    private const float PanelWidth = 860f;
    private const float PanelHeight = 1080f;
    /// <summary>
    /// Wider than the 860 card by 150, so the ribbon sticks out 75 on each side.
    /// </summary>
    private const float RibbonWidth = 1010f;
    private const float RibbonHeight = 280f;
    private const float RibbonRise = 10f;

    /// <summary>Opacity of the dim layer behind the level-complete panel.</summary>
    private const float DimAlpha = 0.55f;

    // The level-complete card's rows, design pixels from its centre (stars) and bottom (buttons): Next
    // over the whole width as before, Retry and Levels side by side under it.
    private const float StarsY = 190f;
    /// <summary>
    /// Next spans 290 ± 80, from 210 to 370 above the card's bottom, and the side buttons 110 ± 65,
    /// from 45 to 175, which leaves a gap of 35 between the rows.
    /// </summary>
    private const float NextY = 290f;
    private const float NextWidth = 520f;
    private const float NextHeight = 160f;
    private const float SideButtonY = 110f;
    private const float SideButtonWidth = 360f;
    private const float SideButtonHeight = 130f;
    /// <summary>
    /// Works out at 180 + 15 = 195, so the pair covers 15 to 375 on either side of the centre: 30
    /// apart and within the card's half width of 430.
    /// </summary>
    private const float SideButtonX = SideButtonWidth / 2f + 15f;
    private const float UndoWinSize = 110f;

    /// <summary>
    /// Needs the main camera to exist already. Siblings draw in the order they are created, so a
    /// control added later lies over an earlier one until GameScene reorders some of them. The
    /// returned canvas is the parent for the HUDs built afterwards.
    /// </summary>
    public static Canvas Build(GameController game, Palette palette)
    {
        var canvas = UIFactory.CreateCanvas("GameCanvas");
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = Camera.Main;
        // One unit from the camera, which is beyond its near plane of 0.1; a distance below that
        // would clip the interface away.
        canvas.PlaneDistance = 1f;
        var root = canvas.Transform;
        // A press that travels far enough to swipe is a swipe, not a click on the button it began on.
        new GameObject("EventSystem").AddComponent<EventSystem>().MaxClickTravel = Screen.Width * RockerController.SensitivityOfWidth;
        // The game screen's own controls take Tab; its arrow keys swipe.
        canvas.GameObject.AddComponent<PanelFocus>().ArrowsMove = false;

        game.LevelText = Caption(root, palette);
        game.ReStartBtn = RestartButtonObject(root, game);
        game.ReadyPanel = ReadyHint(root, palette);
        game.GameCompletePanel = CompletePanel(root, game, palette);
        SettingsButtonObject(root);
        DailyButton.Build(root, palette);
        return canvas;
    }

    /// <summary>
    /// The text is created empty and is reached later through the controller's LevelText and the
    /// LevelCaption component on the same object.
    /// </summary>
    private static Text Caption(Transform root, Palette palette)
    {
        // Narrow enough to clear the buttons on either side; long captions (a daily's date) shrink to fit.
        var text = UIFactory.CreateText("LevelText", root, string.Empty, CaptionSize, new Vector2(CaptionWidth, GameLayout.CaptionHeight));
        text.FontPath = BoldFont;
        text.ResizeTextForBestFit = true;
        // Best fit may shrink the caption from 76 down to 38, half its normal size.
        text.ResizeTextMinSize = CaptionSize / 2;
        text.ResizeTextMaxSize = CaptionSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = palette.Paper;
        // Lets presses through, so that a swipe or click beginning on the caption is not caught by
        // it.
        text.RaycastTarget = false;
        PanelArt.ShrinkToFit(text);
        text.GameObject.AddComponent<LevelCaption>();
        Anchor(text.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, TopBarY));
        // TopBarCentre is a distance down from the top edge, hence the minus sign: y grows upwards
        // from the anchor. The lambda is static, so the place depends on the scale alone.
        text.GameObject.AddComponent<InterfaceScaler>().Keep(static s => new Vector2(0f, -GameLayout.TopBarCentre(s)), GameLayout.BetweenTopButtons,
            heightAt: GameLayout.CaptionHeightAt);
        return text;
    }

    private static void SettingsButtonObject(Transform root)
    {
        // GameScene looks this name up to lift the button above the level-complete panel; rename
        // both together.
        var button = RoundButtonObject("SettingsButton", root, ArtPaths.ButtonSettings, RoundButton);
        // The anchor is the top right corner and the offset goes to the button's centre, so half
        // its width is added to the margin to keep that margin clear at its right edge.
        Anchor(button.RectTransform(), new Vector2(1f, 1f), new Vector2(-ButtonMargin - RoundButton / 2f, TopBarY));
        button.GameObject.AddComponent<SettingsOpener>();
        // Only the height follows the scale; the distance from the right edge stays the same.
        button.GameObject.AddComponent<InterfaceScaler>().Keep(static s => new Vector2(-ButtonMargin - RoundButton / 2f, -GameLayout.TopBarCentre(s)));
    }

    private static GameObject RestartButtonObject(Transform root, GameController game)
    {
        var button = RoundButtonObject("ReStartBtn", root, ArtPaths.ButtonRestart, RestartButton);
        // The place for scale 1; the scaler below works it out again from the same ButtonRowY for
        // the scale in use.
        Anchor(button.RectTransform(), new Vector2(0.5f, 0f), new Vector2(0f, GameLayout.ButtonRowY(1f)));
        button.OnClick.AddListener(game.ReStart);
        button.GameObject.AddComponent<InterfaceScaler>().Keep(static s => new Vector2(0f, GameLayout.ButtonRowY(s)), scaleAt: GameLayout.ButtonRowScale);
        return button.GameObject;
    }

    /// <summary>
    /// A full-screen holder for a hand picture and a line of text, so that one SetActive on the
    /// returned object shows or hides both. HudColumn knows "ReadyPanel" as a holder and "Hand" as
    /// a child that follows the board, so both names must stay in step with its lists.
    /// </summary>
    private static GameObject ReadyHint(Transform root, Palette palette)
    {
        var hint = UIFactory.CreateObject("ReadyPanel", root);
        Stretch(hint);
        var hand = UIFactory.CreateImage("Hand", hint, new Vector2(384f, 256f));
        hand.RaycastTarget = false;
        Anchor(hand.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(40f, -140f));
        // Switched off until the animator has its frames and settings, as PlayAwake would
        // otherwise start it before they are set.
        hand.GameObject.SetActive(false);
        var animator = hand.GameObject.AddComponent<FrameAnimator>();
        animator.Frames = [.. Resources.LoadAll<Sprite>(ArtPaths.HandFolder)];
        animator.Speed = 0.12f;
        animator.PlayAwake = true;
        animator.Cycles = AttentionLoop.Cycles;
        hand.GameObject.SetActive(true);

        var text = UIFactory.CreateText("HintText", hint, string.Empty, HintSize, new Vector2(ReadyHintWidth, 100f));
        text.FontPath = BoldFont;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = palette.Paper with { A = 0.9f };
        text.RaycastTarget = false;
        PanelArt.ShrinkToFit(text);
        // In the button row's place: restart shows from the first swipe, when the hint goes.
        Anchor(text.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, GameLayout.ButtonRowY(1f)));
        // The second callback ignores the scale, so the hint stays 960 wide while its height on
        // the screen follows the button row.
        text.GameObject.AddComponent<InterfaceScaler>().Keep(static s => new Vector2(0f, GameLayout.ButtonRowY(s)), static _ => ReadyHintWidth);
        text.GameObject.AddComponent<LocalizationText>().KeyString = "TEXT_READY_HINT";
        return hint.GameObject;
    }

    /// <summary>
    /// Builds the panel hidden, from back to front: dim layer, card, ribbon, stars, then buttons.
    /// The buttons are children of the card, so they move with it, and their offsets are measured
    /// from its edges.
    /// </summary>
    private static GameObject CompletePanel(Transform root, GameController game, Palette palette)
    {
        var panel = UIFactory.CreateObject("GameCompletePanel", root);
        Stretch(panel);
        var dim = panel.GameObject.AddComponent<Image>();
        dim.Color = Color.Black with { A = DimAlpha };

        var card = UIFactory.CreateImage("Card", panel, new Vector2(PanelWidth, PanelHeight));
        card.SpritePath = ArtPaths.Panel;
        // Slicing keeps the picture's borders at their own size, so the corners are not distorted
        // when the card is stretched.
        card.Type = ImageType.Sliced;
        card.RaycastTarget = false;
        Anchor(card.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f));

        var ribbon = UIFactory.CreateImage("Ribbon", card.Transform, new Vector2(RibbonWidth, RibbonHeight));
        ribbon.SpritePath = ArtPaths.Ribbon;
        ribbon.RaycastTarget = false;
        Anchor(ribbon.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, RibbonRise));
        // The ribbon stands out of the card on both sides: it keeps to the screen's width as the card grows.
        card.GameObject.AddComponent<InterfaceScaler>().Keep(overhang: ribbon.RectTransform);
        // A child of the ribbon, not of the card, so the title stays on the ribbon wherever that
        // is placed.
        var title = UIFactory.CreateText("Title", ribbon.Transform, string.Empty, 64, new Vector2(760f, 110f));
        title.FontPath = BoldFont;
        title.Alignment = TextAnchor.MiddleCenter;
        title.Color = palette.Paper;
        title.RaycastTarget = false;
        PanelArt.ShrinkToFit(title);
        Anchor(title.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 18f));
        title.GameObject.AddComponent<LocalizationText>().KeyString = "TEXT_LEVEL_COMPLETE";

        // Three stars at x = -210, 0 and 210. The middle one is 200 wide at y = 220 and the others
        // 150 wide at y = 190, which leaves 210 - 75 - 100 = 35 between neighbours.
        for (var i = -1; i <= 1; i++)
        {
            var size = i == 0 ? 200f : 150f;
            var star = UIFactory.CreateImage("Star", card.Transform, new Vector2(size, size));
            star.SpritePath = ArtPaths.Star;
            star.RaycastTarget = false;
            Anchor(star.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(i * 210f, i == 0 ? StarsY + 30f : StarsY));
        }

        // Retry and Levels beside Next; Next stays the widest and takes the focus.
        var retry = SecondaryButton("RetryButton", card.Transform, "TEXT_RETRY", -SideButtonX, palette);
        retry.OnClick.AddListener(game.Retry);
        var levels = SecondaryButton("LevelsButton", card.Transform, "TEXT_LEVELS", SideButtonX, palette);
        levels.OnClick.AddListener(DailyButton.OpenMap);
        var undo = UIFactory.CreateButton("UndoWinButton", card.Transform, new Vector2(UndoWinSize, UndoWinSize));
        ((Image)undo.TargetGraphic!).SpritePath = ArtPaths.ButtonUndo;
        // The centre lies at (85, -200) from the card's top left corner, so the button's top edge
        // is 145 down. The ribbon reaches 140 - 10 = 130 down, which leaves 15 between them.
        Anchor(undo.RectTransform(), new Vector2(0f, 1f), new Vector2(UndoWinSize / 2f + 30f, -UndoWinSize / 2f - 145f));
        // The session is looked up at the click, not when the panel is built; with no session the
        // click does nothing.
        undo.OnClick.AddListener(() => Play.PlaySession.Instance?.UndoWin());

        var next = UIFactory.CreateButton("NextButton", card.Transform, new Vector2(NextWidth, NextHeight));
        var nextImage = (Image)next.TargetGraphic!;
        nextImage.SpritePath = ArtPaths.ButtonPrimary;
        nextImage.Type = ImageType.Sliced;
        Anchor(next.RectTransform(), new Vector2(0.5f, 0f), new Vector2(0f, NextY));
        // Narrower than the button by 40, which leaves 20 free at each end for the picture's
        // border.
        var label = UIFactory.CreateText("Label", next.Transform, string.Empty, 64, new Vector2(NextWidth - 40f, 130f));
        label.FontPath = BoldFont;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = palette.Paper;
        label.RaycastTarget = false;
        PanelArt.ShrinkToFit(label);
        Anchor(label.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 8f));
        label.GameObject.AddComponent<LocalizationText>().KeyString = "TEXT_NEXT";
        next.OnClick.AddListener(game.Load);
        // Names Next as the panel's focus, so the control for going on is the one chosen, not the
        // first button created.
        panel.GameObject.AddComponent<PanelFocus>().Focus = next.GameObject;
        panel.GameObject.AddComponent<BoardCover>().Kind = CoverKind.LevelComplete;
        panel.GameObject.AddComponent<Play.CompletePanelKeys>();

        // Hidden only after everything is attached; the returned reference is what the controller
        // keeps as GameCompletePanel.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// Makes one of the two lower buttons; x is the offset from the card's centre line, so the
    /// callers pass -195 and 195 for a mirrored pair.
    /// </summary>
    private static Button SecondaryButton(string name, Transform card, string key, float x, Palette palette)
    {
        var size = new Vector2(SideButtonWidth, SideButtonHeight);
        var button = PanelArt.PictureButton(name, card, ArtPaths.ButtonSecondary, size, sliced: true);
        Anchor(button.RectTransform(), new Vector2(0.5f, 0f), new Vector2(x, SideButtonY));
        // The label gets 360 - 40 by 130 - 50, that is 320 by 80, and sits 6 above the button's
        // middle.
        var label = PanelArt.At(PanelArt.LocalizedLabel("Label", button.Transform, key, 46, size - new Vector2(40f, 50f), palette.Ink, bold: true), 0f, 6f);
        PanelArt.ShrinkToFit(label);
        return button;
    }

    /// <summary>
    /// The size serves as both width and height. The cast relies on CreateButton giving the button
    /// an Image as its target graphic.
    /// </summary>
    private static Button RoundButtonObject(string name, Transform root, string spritePath, float size)
    {
        var button = UIFactory.CreateButton(name, root, new Vector2(size, size));
        ((Image)button.TargetGraphic!).SpritePath = spritePath;
        return button;
    }

    /// <summary>
    /// For components such as Button that are used here without a RectTransform property of their
    /// own. The cast throws on an object with a plain Transform, so call it on interface objects
    /// only.
    /// </summary>
    private static RectTransform RectTransform(this Component c) => (RectTransform)c.Transform;

    /// <summary>
    /// Puts both anchors on one point, so the control keeps its own size and the position is an
    /// offset from that point of the parent: (0.5, 1) with y = -100 means 100 below the middle of
    /// the top edge.
    /// </summary>
    private static void Anchor(RectTransform rt, Vector2 anchor, Vector2 position)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
    }

    /// <summary>
    /// Anchors at opposite corners with zero offsets make the object fill its parent and follow its
    /// size; setting the anchors alone could leave old offsets as margins.
    /// </summary>
    private static void Stretch(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }
}
