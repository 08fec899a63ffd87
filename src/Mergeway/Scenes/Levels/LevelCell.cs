using Mergeway.Engine;
using Mergeway.UI.Widgets;
using Mergeway.Util;

namespace Mergeway.Scenes.Levels;

/// <summary>
/// One cell of the level map: the level's number, its stars (dim ones for stars not earned), a padlock when
/// it is locked, and rings for the current and the focused level. The first cell of a chapter's header line
/// shows the chapter's header across the line instead; the rest of that line, and the places after a
/// chapter's last level, show nothing.
/// </summary>
public sealed class LevelCell : Behaviour
{
    public LevelMap? Map;
    public Image? Tile;
    public Text? Number;
    public Image[] Stars = [];
    public GameObject? Lock;
    public GameObject? CurrentRing;
    public GameObject? FocusRing;
    public Button? Button;

    /// <summary>The level's face (rings and tile), hidden on header and empty places.</summary>
    public GameObject? Face;

    /// <summary>The chapter header across the line, with its range and its stars won.</summary>
    public GameObject? Header;
    public Text? HeaderRange;
    public Text? HeaderStars;

    public Color OpenTile = Color.White;
    public Color LockedTile = Color.Gray;
    public Color CurrentTile = Color.White;
    public Color NumberColor = Color.Black;
    public Color LockedNumber = Color.Gray;
    public Color StarOn = Color.White;
    public Color StarOff = Color.Gray;

    private int m_index = -1;

    /// <summary>The level shown (its number − 1), −1 on a header or an empty place.</summary>
    public int Index => m_index;

    /// <summary>The chapter whose header is shown, −1 on a level or an empty place.</summary>
    public int Chapter { get; private set; } = -1;

    /// <summary>Fills the cell for place <paramref name="slot"/> of the grid.</summary>
    public void Show(int slot)
    {
        var map = Map!;
        var index = map.LevelAt(slot);
        m_index = index;
        Chapter = index < 0 ? map.ChapterHeaderAt(slot) : -1;
        Face!.SafeSetActive(index >= 0);
        Header!.SafeSetActive(Chapter >= 0);
        if (Chapter >= 0)
        {
            HeaderRange!.Value = map.ChapterRangeText(Chapter);
            HeaderStars!.Value = map.ChapterStarsText(Chapter);
        }
        if (index < 0)
        {
            return;
        }
        var level = index + 1;
        var locked = level > map.Unlocked;
        var current = level == map.Current;
        Number!.Value = IndexNames.Get(level);
        Number.Color = locked ? LockedNumber : NumberColor;
        Tile!.Color = locked ? LockedTile : current ? CurrentTile : OpenTile;
        var earned = map.StarsOf(level);
        for (var i = 0; i < Stars.Length; i++)
        {
            Stars[i].GameObject.SafeSetActive(!locked);
            Stars[i].Color = i < earned ? StarOn : StarOff;
        }
        Lock!.SafeSetActive(locked);
        CurrentRing!.SafeSetActive(current);
        FocusRing!.SafeSetActive(map.Focus == index);
    }

    protected override void Awake() => Button?.OnClick.AddListener(OnClicked);

    private void OnClicked()
    {
        if (m_index >= 0)
        {
            Map?.Play(m_index);
        }
    }
}
