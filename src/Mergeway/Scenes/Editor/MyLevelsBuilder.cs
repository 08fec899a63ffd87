/*
 * Builds the editor's sheet of levels as a hidden object tree and returns the panel component that
 * runs it. Build creates that component first, then hands it the fields, labels and list content
 * as they are made, and points button and field events at its methods. Saving, copying, playing
 * and editing are therefore decided in the panel, while this code holds only layout, input limits
 * and wiring. Places inside the box are offsets from its centre, set by the constants below.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.Interaction;
using Mergeway.Scenes.Panels;

namespace Mergeway.Scenes.Editor;

/// <summary>Lays out the My levels sheet: a shade, a box with the title and close button, the save row, the list, the board's code and the import row.</summary>
public static class MyLevelsBuilder
{
    /// <summary>
    /// With the centre as origin, the box runs from -500 to 500 across and from -850 to 850 up; the
    /// rows below must stay within that.
    /// </summary>
    private static readonly Vector2 s_box = new(1000f, 1700f);
    private const float TitleY = 780f;
    private const float SaveY = 610f;
    /// <summary>
    /// The list's upper edge, unlike the other Y values, which are centres. The list is centred at
    /// 500 - 760 / 2 = 120 and ends at -260, 25 above the top of the code label (-320 + 35 = -285),
    /// so a taller list needs the rows below moved.
    /// </summary>
    private const float ListTop = 500f;
    private const float ListHeight = 760f;
    private const float CodeY = -320f;
    private const float CopyY = -425f;
    private const float ImportY = -555f;
    private const float ImportButtonsY = -685f;
    private const float MessageY = -790f;
    private const float ShadeAlpha = 0.7f;

    public static MyLevelsPanel Build(Transform root, Palette palette)
    {
        var sheet = UIFactory.CreateObject("MyLevels", root);
        PanelArt.Fill(sheet);
        var panel = sheet.GameObject.AddComponent<MyLevelsPanel>();
        panel.Palette = palette;
        // Made before the box so that it is drawn behind it.
        PanelArt.Fill(UIFactory.CreateImage("Shade", sheet, Vector2.Zero, new Color(0f, 0f, 0f, ShadeAlpha)).RectTransform);
        var box = PanelArt.Picture("Box", sheet, ArtPaths.Panel, s_box, sliced: true);
        var content = box.Transform;

        var ribbon = PanelArt.At(PanelArt.Picture("Ribbon", content, ArtPaths.Ribbon, new Vector2(780f, 217f)), 0f, TitleY);
        ribbon.RaycastTarget = false;
        PanelArt.At(PanelArt.LocalizedLabel("Title", ribbon.Transform, "TEXT_EDITOR_MY_LEVELS", 64, new Vector2(560f, 110f), palette.Paper, bold: true), 0f, 10f);
        var close = PanelArt.At(PanelArt.PictureButton("CloseButton", content, ArtPaths.ButtonClose, new Vector2(130f, 130f)), s_box.X / 2f - 40f, s_box.Y / 2f - 40f);
        close.OnClick.AddListener(panel.Close);

        // The field spans -450 to 150 and the save button 180 to 440, which leaves 30 between
        // them; widening one means moving the other.
        panel.NameField = PanelArt.At(EditorArt.Field("NameField", content, new Vector2(600f, 110f), "TEXT_EDITOR_NAME_HINT", palette), -150f, SaveY);
        panel.NameField.CharacterLimit = Editing.LevelName.MaxLength;
        panel.NameField.CharacterValidation = Editing.LevelName.IsAllowed;
        var save = PanelArt.At(EditorArt.LabelButton("SaveButton", content, "TEXT_EDITOR_SAVE", new Vector2(260f, 120f), palette, primary: true), 310f, SaveY);
        save.OnClick.AddListener(panel.Save);
        // Submitting the name takes the same path as the save button; the event's text is dropped
        // because Save takes no argument.
        panel.NameField.OnSubmitText.AddListener(_ => panel.Save());

        var list = UIFactory.CreateScrollView("List", content, new Vector2(900f, ListHeight), new Vector2(900f, ListHeight));
        ((RectTransform)list.Transform).AnchoredPosition = new Vector2(0f, ListTop - ListHeight / 2f);
        panel.ListContent = list.Content;

        var code = PanelArt.At(PanelArt.Label("BoardCode", content, string.Empty, 34, new Vector2(900f, 70f), palette.Ink, bold: true), 0f, CodeY);
        // A code wider than 900 runs past its box instead of wrapping onto a second line, for
        // which the 70 high label has no room.
        code.HorizontalOverflow = HorizontalWrapMode.Overflow;
        panel.BoardCode = code;
        var copy = PanelArt.At(EditorArt.LabelButton("CopyButton", content, "TEXT_EDITOR_COPY", new Vector2(300f, 100f), palette), 0f, CopyY);
        copy.OnClick.AddListener(panel.CopyBoardCode);

        panel.CodeField = PanelArt.At(EditorArt.Field("CodeField", content, new Vector2(880f, 110f), "TEXT_EDITOR_CODE_HINT", palette, fontSize: 38), 0f, ImportY);
        panel.CodeField.CharacterLimit = 64;
        // The comparison is ordinal, so a letter passes only in the exact case the alphabet lists.
        panel.CodeField.CharacterValidation = c => Puzzle.Solving.LevelCode.Alphabet.Contains(c, StringComparison.Ordinal);
        panel.CodeField.OnSubmitText.AddListener(_ => panel.PlayCode());
        panel.CodeField.OnValueChanged.AddListener(_ => panel.CodeEdited());
        var playCode = PanelArt.At(EditorArt.LabelButton("PlayCodeButton", content, "TEXT_EDITOR_PLAY", new Vector2(420f, 120f), palette, primary: true), -220f, ImportButtonsY);
        playCode.OnClick.AddListener(panel.PlayCode);
        var editCode = PanelArt.At(EditorArt.LabelButton("EditCodeButton", content, "TEXT_EDITOR_EDIT", new Vector2(420f, 120f), palette), 220f, ImportButtonsY);
        editCode.OnClick.AddListener(panel.EditCode);

        var message = PanelArt.At(PanelArt.Label("Message", content, string.Empty, 32, new Vector2(900f, 80f), palette.Ink), 0f, MessageY);
        // A long message shrinks from 32 down to 18 to fit its 900 by 80 box, which ends 20 above
        // the box's lower edge.
        message.ResizeTextForBestFit = true;
        message.ResizeTextMinSize = 18;
        message.ResizeTextMaxSize = 32;
        panel.Message = message;

        sheet.GameObject.AddComponent<PanelFocus>().Focus = close.GameObject;
        // While it is open the sheet covers the editor's board, and the back key closes it first.
        sheet.GameObject.AddComponent<BoardCover>().Back = panel.Close;
        // Hidden only once everything is wired; whoever receives the panel has to open it.
        sheet.GameObject.SetActive(false);
        return panel;
    }
}
