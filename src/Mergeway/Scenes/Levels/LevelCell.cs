using Mergeway.Engine;
using Mergeway.UI.Widgets;
using Mergeway.Util;

namespace Mergeway.Scenes.Levels;

/// <summary>One cell of the level map: the level's number, its stars (dim ones for stars not earned), a padlock when it is locked, and rings for the current and the focused level.</summary>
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

    public Color OpenTile = Color.White;
    public Color LockedTile = Color.Gray;
    public Color CurrentTile = Color.White;
    public Color NumberColor = Color.Black;
    public Color LockedNumber = Color.Gray;
    public Color StarOn = Color.White;
    public Color StarOff = Color.Gray;

    private int m_index;

    /// <summary>The item index shown (level number − 1).</summary>
    public int Index => m_index;

    public void Show(int index)
    {
        m_index = index;
        var map = Map!;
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

    private void OnClicked() => Map?.Play(m_index);
}
