/*
 * Builds the bindings panel once and wires it to a BindingsEditor, which does the work from then
 * on. Build creates the editor, sizes its arrays, then has Row fill them for each action. A press
 * on a cell calls the editor's Capture, and the editor writes back into the labels, row backings
 * and status text stored here.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Game.Controls;

/// <summary>
/// The keys-and-buttons panel, opened from the Controls panel: a row per action with its key, second key and pad
/// control, each a button that waits for the new one (<see cref="BindingsEditor"/>), a status line and a reset to
/// the defaults.
/// </summary>
public static class BindingsPanel
{
    // Positions are of the left edges (a rect's pivot is its anchor); rows sit Margin in from the panel's side.
    private const float Width = 1040, Height = 704, Margin = 30, RowHeight = 44, CellWidth = 200, FirstCell = 320, CellGap = 220;
    /// <summary>
    /// Indexed by the BindingSlot value, so the order must match that enum.
    /// </summary>
    private static readonly string[] Headings = ["KEY", "SECOND KEY", "PAD"];

    public static SceneObject Build(SceneObject canvas, GameRuntime runtime)
    {
        var (root, panel, _) = SettingsPanels.Panel(canvas, "BindingsPanel", "KEYS AND BUTTONS", Width, Height);
        var editor = root.AddComponent<BindingsEditor>(e => e.bindings = InputBindings.For(runtime));
        int count = BindingDefaults.ActionCount;
        // Three cells per action, at the index BindingsEditor.Cell gives; 12 actions make 36. The
        // editor's Refresh walks rows and reads cells by the same index, so the lengths must
        // agree.
        editor.cells = new Text?[count * 3];
        editor.buttons = new Button?[count * 3];
        editor.rows = new Image?[count];

        const float top = -74;
        // Headings hang from the panel, not from a row, so they add Margin to line up with the
        // cells: 350, 570 and 790.
        for (int s = 0; s < 3; s++)
            Ui.Text(panel, "Heading" + s, Headings[s], new Vector2(0, 1), new Vector2(Margin + FirstCell + s * CellGap, top),
                new Vector2(CellWidth, 28), 20, TextAnchor.MiddleCenter, ArtPalette.TextMuted);
        // Row 0 starts at -108 and row 11 at -592. Being 40 high, the last ends at -632, just
        // above the status line, whose top is 66 from the bottom of the 704 panel; another action
        // needs a taller panel.
        for (int i = 0; i < count; i++) Row(panel, editor, (GameAction)i, top - 34 - i * RowHeight);

        editor.status = Ui.Text(panel, "Status", "", new Vector2(0, 0), new Vector2(Margin + 10, 18), new Vector2(680, 48), 19,
            TextAnchor.MiddleLeft, ArtPalette.YellowLight, bold: false);
        Ui.Button(panel, "Defaults", ArtNames.Ui.ButtonSecondary, "RESET TO DEFAULTS", null, new Vector2(1, 0), new Vector2(-Margin, 18),
            new Vector2(280, 50), editor.ResetAll, 22);
        return root;
    }

    private static void Row(SceneObject panel, BindingsEditor editor, GameAction action, float y)
    {
        var row = Ui.Rect(panel, action.ToString(), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(Width - 2 * Margin, RowHeight - 4));
        var back = Ui.AddImage(row, ArtNames.Ui.White);
        back.PreserveAspect = false;
        back.RaycastTarget = false;
        editor.rows[(int)action] = back;
        Ui.Text(row, "Name", BindingNames.Action(action), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(290, RowHeight - 4), 22,
            TextAnchor.MiddleLeft);
        foreach (var slot in Enum.GetValues<BindingSlot>())
        {
            var position = new Vector2(FirstCell + (int)slot * CellGap, 0);
            int cell = BindingsEditor.Cell(action, slot);
            if (BindingDefaults.IsFixed(action, slot))
            {
                // The fixed slot is plain text, and its entries in cells and buttons stay null,
                // which the editor skips.
                Ui.Text(row, slot.ToString(), BindingNames.Key(BindingDefaults.Key(action)), new Vector2(0, 0.5f), position,
                    new Vector2(CellWidth, RowHeight - 8), 22, TextAnchor.MiddleCenter, ArtPalette.TextMuted);
                continue;
            }
            var button = Ui.Button(row, slot.ToString(), ArtNames.Ui.ButtonSecondary, "", null, new Vector2(0, 0.5f), position,
                new Vector2(CellWidth, RowHeight - 8), () => editor.Capture(action, slot), 22);
            editor.buttons[cell] = button;
            // Relies on the button having a child named "Label"; its text starts empty and is
            // written by the editor's Refresh.
            editor.cells[cell] = button.Transform.Find("Label")!.SceneObject.GetComponent<Text>();
        }
    }
}
