/*
 * Builds the garage's message and purchase dialogs once, hidden, and hands their roots to
 * GarageGUIController, which shows and hides them later. A button press closes its dialog and then
 * calls the GarageController method bound to it, where the price is checked again before any money
 * moves.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Garage;

// The garage's modal dialogs: buying a car or a part, not enough money, free coins and no video.
public static partial class GarageHud
{
    private static void Dialogs(SceneObject canvas, GarageGUIController gui, GarageController garage)
    {
        gui.dialogBuying = Dialog(canvas, "DialogBuying", "BUY CAR", "Buy this car? It is yours for good.",
            ("Yes", "BUY", ArtNames.Ui.ButtonGreen, garage.PlayerBuyCar), ("No", "CANCEL", ArtNames.Ui.ButtonDanger, null));
        gui.dialogBuyingPart = Dialog(canvas, "DialogBuyingPart", "BUY PART", "Buy and install this part?",
            ("Yes", "BUY", ArtNames.Ui.ButtonGreen, garage.PlayerWantBuyPart), ("No", "CANCEL", ArtNames.Ui.ButtonDanger, null));
        // FREE COINS opens a dialog that is assigned only further down; this works because the
        // controller looks it up at the click, not here.
        gui.dialogNoMoney = Dialog(canvas, "DialogNoMoney", "NOT ENOUGH MONEY", "Earn coins with missions in the city, or watch a video.",
            ("Ok", "OK", ArtNames.Ui.Button, null), ("Free", "FREE COINS", ArtNames.Ui.ButtonGreen, garage.OnBtnFreeCoins));
        // The reward is written into the text now, 1000 by default, so changing freeCoinsReward
        // later alters the payout but not this message.
        gui.dialogFreeCoins = Dialog(canvas, "DialogFreeCoins", "FREE COINS", $"Watch a video and get {garage.freeCoinsReward} coins.",
            ("Watch", "WATCH", ArtNames.Ui.ButtonGreen, garage.OnBtnShowRewardedVideo), ("Close", "CLOSE", ArtNames.Ui.ButtonDanger, null));
        gui.dialogNoVideo = Dialog(canvas, "DialogNoVideo", "NO VIDEO", "No video is available right now. Try again later.",
            ("Ok", "OK", ArtNames.Ui.Button, null), null);
    }

    /// <summary>A centred dialog over a dimmed screen; each button closes it, then does its action.</summary>
    private static SceneObject Dialog(SceneObject canvas, string name, string title, string message,
        (string Name, string Label, string Sprite, Action? Click) first, (string Name, string Label, string Sprite, Action? Click)? second)
    {
        var root = Ui.Fill(canvas, name);
        Ui.AddImage(root, ArtNames.Ui.White, new Color(0, 0, 0, 0.55f)).PreserveAspect = false;
        var dialog = Ui.Image(root, "Dialog", ArtNames.Ui.Dialog, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 350));
        dialog.PreserveAspect = false;
        var d = dialog.SceneObject;
        Ui.Text(d, "Title", title, new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(560, 58), 34);
        Ui.Text(d, "Message", message, new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(560, 90), 28, bold: false);
        var buttons = second == null ? [first] : new[] { first, second.Value };
        for (int i = 0; i < buttons.Length; i++)
        {
            // Declared inside the loop so that each click handler captures its own button.
            var b = buttons[i];
            // Two buttons 250 wide, centred at -140 and 140, leave a gap of 30 and reach 265 to
            // either side, inside the 640 wide box; a single button sits in the middle.
            float x = buttons.Length == 1 ? 0 : (i == 0 ? -140 : 140);
            // Closing comes first because the action may open another dialog, such as the no-money
            // one when a purchase fails, and the two would otherwise overlap.
            Ui.Button(d, b.Name, b.Sprite, b.Label, null, new Vector2(0.5f, 0), new Vector2(x, 38), new Vector2(250, 88),
                () => { root.SetActive(false); b.Click?.Invoke(); }, 30);
        }
        root.SetActive(false);
        return root;
    }
}
