using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Interaction;
using Mergeway.Play;
using Mergeway.Puzzle;

namespace Mergeway.Scenes.Game;

/// <summary>
/// Authors the play session's part of the game screen on the game canvas: the swipe count under the level
/// caption, the hint button in the top-left corner, the undo button beside restart, the guide hand that
/// points a hint, the dead-end banner and the teaching line under the board, and the stars and best ever
/// on the level-complete panel.
/// </summary>
public static class PlayHudBuilder
{
    /// <summary>Sizes and places, design pixels (1080 × 1920, y up from the bottom for bottom anchors).</summary>
    private const float TopBarY = -GameLayout.TopBarY;
    private const float ButtonSize = GameLayout.TopButton;
    private const float ButtonMargin = GameLayout.TopButtonMargin;
    private const float LineWidth = 980f;
    private const float LineHeight = GameLayout.LineHeight;
    private const float CountWidth = 900f;
    private const int CountSize = 48;
    private static readonly Vector2 s_bannerTextInset = new(30f, 10f);
    private const int LineSize = 42;
    private const int LineMinSize = 28;
    private const int DotsSize = 56;
    private const int BestSize = 44;

    /// <summary>The best-ever line on the level-complete card, from its centre: between the stars and Next's focus ring.</summary>
    private const float BestY = -116f;

    // The level-complete card's lines under the stars, design pixels from its centre.
    private const float PanelSwipesY = 70f;
    private const float PanelLineStep = 62f;

    /// <summary>Where the board's centre stands on the canvas, design pixels above the middle.</summary>
    private const float BoardCentreY = 62f;

    /// <summary>Where the hand picture stands so that its fingertip is on the board's centre, design pixels.</summary>
    private const float HandTipOffsetX = 70f;
    private const float HandTipOffsetY = -70f;

    public static PlayHud Build(GameController game, Canvas canvas, Palette palette)
    {
        var root = canvas.Transform;
        var hud = game.GameObject.AddComponent<PlayHud>();
        hud.Game = game;
        hud.SwipesText = Label("SwipesText", root, CountSize, new Vector2(CountWidth, GameLayout.CountHeight), palette.Paper with { A = 0.85f });
        Fit(hud.SwipesText);
        Anchor(hud.SwipesText.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -GameLayout.CountY(1f)));
        hud.SwipesText.GameObject.AddComponent<Mergeway.UI.InterfaceScaler>().Keep(static s => new Vector2(0f, -GameLayout.CountY(s)), GameLayout.BetweenTopButtons,
            heightAt: GameLayout.CountHeightAt);

        hud.HintButton = RoundButton("HintButton", root, ArtPaths.ButtonHint);
        Anchor((RectTransform)hud.HintButton.Transform, new Vector2(0f, 1f), new Vector2(ButtonMargin + ButtonSize / 2f, TopBarY));
        hud.HintButton.GetComponent<Mergeway.UI.InterfaceScaler>()!.Keep(static s => new Vector2(ButtonMargin + ButtonSize / 2f, -GameLayout.TopBarCentre(s)));
        hud.ThinkingDots = Label("Thinking", hud.HintButton.Transform, DotsSize, new Vector2(ButtonSize, 60f), palette.Ink);
        hud.ThinkingDots.Value = "···";
        Anchor(hud.ThinkingDots.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 8f));

        hud.UndoButton = RoundButton("UndoButton", root, ArtPaths.ButtonUndo);
        Anchor((RectTransform)hud.UndoButton.Transform, new Vector2(0.5f, 0f), new Vector2(GameLayout.UndoOffsetX(1f), GameLayout.ButtonRowY(1f)));
        hud.UndoButton.GetComponent<Mergeway.UI.InterfaceScaler>()!.Keep(static s => new Vector2(GameLayout.UndoOffsetX(s), GameLayout.ButtonRowY(s)), scaleAt: GameLayout.ButtonRowScale);
        hud.UndoButton.GameObject.SetActive(false);
        hud.RedoButton = RoundButton("RedoButton", root, ArtPaths.ButtonRedo);
        Anchor((RectTransform)hud.RedoButton.Transform, new Vector2(0.5f, 0f), new Vector2(GameLayout.RedoOffsetX(1f), GameLayout.ButtonRowY(1f)));
        hud.RedoButton.GetComponent<Mergeway.UI.InterfaceScaler>()!.Keep(static s => new Vector2(GameLayout.RedoOffsetX(s), GameLayout.ButtonRowY(s)), scaleAt: GameLayout.ButtonRowScale);
        hud.RedoButton.GameObject.SetActive(false);

        hud.HintHand = GuideHand(root);
        hud.DeadEndBanner = Banner(root, palette);
        if (game.GetComponent<SolutionPlayback>() is { } playback)
        {
            playback.Overlay = PlaybackLine(root, palette, playback);
        }
        hud.TeachingText = Label("TeachingText", root, LineSize, new Vector2(LineWidth, LineHeight), palette.Paper);
        Fit(hud.TeachingText);
        Anchor(hud.TeachingText.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, GameLayout.LineY(1f)));
        KeepUnderTheBoard(hud.TeachingText.GameObject);
        hud.TeachingText.GameObject.SetActive(false);

        if (game.GameCompletePanel?.Transform.Find("Card") is { } card)
        {
            hud.PanelStars = [.. Enumerable.Range(0, card.ChildCount).Select(card.GetChild).Select(t => t.GetComponent<Image>())
                .Where(i => i is not null && i.Name == "Star").Select(i => i!).OrderBy(i => ((RectTransform)i.Transform).AnchoredPosition.X)];
            hud.BestText = Label("BestText", card, BestSize, new Vector2(760f, 70f), palette.Ink);
            Anchor(hud.BestText.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, BestY));
            hud.BestText.GameObject.SetActive(false);
            hud.PanelSwipesText = Label("PanelSwipesText", card, BestSize, new Vector2(760f, 70f), palette.Ink);
            Fit(hud.PanelSwipesText);
            Anchor(hud.PanelSwipesText.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, PanelSwipesY));
            hud.PanelLimitsText = Label("PanelLimitsText", card, BestSize, new Vector2(760f, 70f), palette.Ink with { A = 0.75f });
            Fit(hud.PanelLimitsText);
            Anchor(hud.PanelLimitsText.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, PanelSwipesY - PanelLineStep));
            hud.PanelHintText = Label("PanelHintText", card, BestSize, new Vector2(760f, 70f), palette.Ink);
            Fit(hud.PanelHintText);
            Anchor(hud.PanelHintText.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, PanelSwipesY - 2f * PanelLineStep));
            hud.PanelHintText.GameObject.SetActive(false);
        }
        return hud;
    }

    /// <summary>The ready hint's hand, pressed (its second frame), which a hint slides across the board.</summary>
    private static RectTransform GuideHand(Transform root)
    {
        var hand = UIFactory.CreateImage("HintHand", root, new Vector2(384f, 256f));
        hand.RaycastTarget = false;
        var frames = Resources.LoadAll<Sprite>(ArtPaths.HandFolder);
        hand.Sprite = frames.Count > 1 ? frames[1] : frames.FirstOrDefault();
        // The fingertip stands left of the picture's middle and high: it, not the picture, marks the swipe.
        Anchor(hand.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(HandTipOffsetX, BoardCentreY + HandTipOffsetY));
        hand.GameObject.SetActive(false);
        return hand.RectTransform;
    }

    /// <summary>The line under the board while a solution plays, saying how to pause, step and stop; it covers the board.</summary>
    private static GameObject PlaybackLine(Transform root, Palette palette, SolutionPlayback playback)
    {
        var line = Banner(root, palette);
        line.Name = "PlaybackLine";
        line.GetComponentInChildren<LocalizationText>(includeInactive: true)!.KeyString = SolutionPlayback.WatchingKey;
        var cover = line.AddComponent<BoardCover>();
        cover.Kind = CoverKind.Playback;
        cover.Back = playback.Stop;
        return line;
    }

    private static GameObject Banner(Transform root, Palette palette)
    {
        var banner = UIFactory.CreateImage("DeadEndBanner", root, new Vector2(LineWidth, LineHeight));
        banner.SpritePath = ArtPaths.Toast;
        banner.Type = ImageType.Sliced;
        banner.RaycastTarget = false;
        Anchor(banner.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, GameLayout.LineY(1f)));
        var text = Label("Text", banner.Transform, LineSize, Vector2.Zero, palette.Paper);
        Fit(text);
        text.RectTransform.AnchorMin = Vector2.Zero;
        text.RectTransform.AnchorMax = Vector2.One;
        text.RectTransform.OffsetMin = s_bannerTextInset;
        text.RectTransform.OffsetMax = -s_bannerTextInset;
        text.GameObject.AddComponent<LocalizationText>().KeyString = PlayHud.DeadEndKey;
        KeepUnderTheBoard(banner.GameObject);
        banner.GameObject.SetActive(false);
        return banner.GameObject;
    }

    /// <summary>
    /// The teaching line and the dead-end banner share the room kept free under the board, the same at every
    /// size: their letters grow in it, and a long text shrinks to fit it, never below its size at 100 %.
    /// </summary>
    private static void KeepUnderTheBoard(GameObject line) =>
        line.AddComponent<Mergeway.UI.InterfaceScaler>().Keep(static s => new Vector2(0f, GameLayout.LineY(s)), lettersOnly: true);

    private static Button RoundButton(string name, Transform root, string sprite)
    {
        var button = UIFactory.CreateButton(name, root, new Vector2(ButtonSize, ButtonSize));
        ((Image)button.TargetGraphic!).SpritePath = sprite;
        button.GameObject.AddComponent<Mergeway.UI.InterfaceScaler>();
        return button;
    }

    private static Text Label(string name, Transform parent, int size, Vector2 box, Color colour)
    {
        var text = UIFactory.CreateText(name, parent, string.Empty, size, box);
        text.FontPath = HudBuilder.BoldFont;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = colour;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Long translations shrink to fit their box rather than run out of it.</summary>
    private static void Fit(Text text)
    {
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = LineMinSize;
        text.ResizeTextMaxSize = text.FontSize;
    }

    private static void Anchor(RectTransform rt, Vector2 anchor, Vector2 position)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
    }
}
