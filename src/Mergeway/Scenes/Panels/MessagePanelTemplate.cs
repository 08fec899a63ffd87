using System.Numerics;
using Mergeway.Engine;
using Mergeway.UI;

namespace Mergeway.Scenes.Panels;

/// <summary>
/// Authors the message toast: a canvas of its own above the panels (so a toast shows wherever it is
/// copied to) holding a dark pill with one line of text. It takes no pointer input.
/// </summary>
public static class MessagePanelTemplate
{
    /// <summary>Toasts draw over every panel on the "Dialog" layer.</summary>
    public const int SortingOrder = 100;

    private static readonly Vector2 s_pill = new(820f, 150f);

    public static GameObject Build()
    {
        var palette = Palette.Load();
        var root = GameObject.CreateTemplate("MessagePanel");
        PanelArt.Fill(root.AddComponent<RectTransform>());
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = SortingLayer.DialogName;
        canvas.SortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = UIManager.ReferenceResolution;
        var toast = root.AddComponent<MessagePanel>();

        var groupRect = UIFactory.CreateObject("Group", root.Transform);
        groupRect.SizeDelta = s_pill;
        var group = groupRect.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        toast.Group = group;

        var pill = PanelArt.Fill(PanelArt.Picture("Pill", groupRect, ArtPaths.Toast, Vector2.Zero, sliced: true).RectTransform);
        pill.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var text = PanelArt.Label("MessageText", groupRect, string.Empty, 48, s_pill - new Vector2(80f, 20f), palette.Paper);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        toast.MessageText = text;
        return root;
    }
}
