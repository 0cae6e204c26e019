/*
 * A category choice goes through OnBtnCategory, which in the garage puts the previous category's
 * installed part back, refills the parts bar and hands the installed part to OnBtnPart. OnBtnPart
 * then tells the category's parts which one to show, and either installs it or offers it at its
 * price. LoadConfig drives the same two methods for the stored parts, so they also run outside the
 * garage, without the bars. Both rely on curCategoryIndex, curPartIndex and changedCategory, and
 * installedPartsInt keeps one part number per category number for saving.
 */
using System.Globalization;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Game.Garage;

// Choosing categories and parts, and the two bars that show them in the garage.
public sealed partial class TuningController
{
    public void OnBtnCategory(int num)
    {
        prevCategoryIndex = curCategoryIndex;
        curCategoryIndex = num;
        if (num == prevCategoryIndex) return;
        if (isGarage)
        {
            // Cells are hidden first because FillPartsBar turns on just as many as the new
            // category has parts.
            foreach (var cell in partsCell) cell.SceneObject.SetActive(false);
            PutBack(FindCategoryByIndex(prevCategoryIndex));
            var category = FindCategoryByIndex(num);
            if (category != null)
            {
                FillPartsBar(category);
                OnBtnPartForced(category.installedPartIndex);
            }
            else garageGuiCtrl?.HidePartState();
            TintCategories();
        }
        // Lets the next OnBtnPart through even when the number is unchanged. LoadConfig needs
        // this: category 1 with part 0 right after category 0 with part 0 would otherwise be
        // skipped.
        changedCategory = true;
    }

    /// <summary>The installed part goes back on in place of a preview.</summary>
    private void PutBack(CarPartCategory? category)
    {
        if (category == null) return;
        foreach (var part in category.parts)
        {
            if (part == null) continue;
            bool installed = part.carPartIndex == category.installedPartIndex;
            part.SceneObject.SendMessage("OnBtnPart", installed, true);
            // A preview has overwritten this slot in OnBtnPart, so the installed number is written
            // back. With part 1 installed and locked part 4 on display, the slot goes from 4 to 1.
            // The index is prevCategoryIndex because curCategoryIndex has already moved on.
            if (installed && prevCategoryIndex >= 0 && prevCategoryIndex < installedPartsInt.Length)
                installedPartsInt[prevCategoryIndex] = part.carPartIndex;
        }
    }

    private void FillPartsBar(CarPartCategory category)
    {
        for (int i = 0; i < category.parts.Length && i < partsCell.Length; i++)
        {
            var part = category.parts[i];
            var cell = partsCell[i];
            cell.SceneObject.SetActive(true);
            var image = cell.SceneObject.GetComponent<Image>();
            if (image != null && part?.carPartIcon != null) image.Sprite = part.carPartIcon;
            SetCellLabel(cell, part);
            // An empty entry counts as not owned: its cell shows with a blank label and the lock.
            bool owned = part is { unlocked: true };
            SetLockOverlay(cell, !owned);
            if (image != null) image.Color = owned && part!.selected ? colorSelectedUnlocked : colorNormal;
        }
    }

    private void OnBtnPartForced(int num)
    {
        changedCategory = true;
        OnBtnPart(num);
    }

    public void OnBtnPart(int num)
    {
        if (num == curPartIndex && !changedCategory) return;
        curPartIndex = num;
        // While LoadConfig runs, initComplete is false and the slot stays untouched. Otherwise the
        // forced choice in OnBtnCategory would replace the stored number before LoadConfig reads
        // it.
        if (initComplete && curCategoryIndex >= 0 && curCategoryIndex < installedPartsInt.Length)
            installedPartsInt[curCategoryIndex] = num;
        var category = FindCategoryByIndex(curCategoryIndex);
        if (category != null)
        {
            // A number outside the category falls back to 0: with 3 parts, 7 becomes 0.
            if (curPartIndex >= category.parts.Length || curPartIndex < 0) curPartIndex = 0;
            for (int i = 0; i < category.parts.Length; i++)
            {
                var part = category.parts[i];
                if (part == null) continue;
                bool chosen = part.carPartIndex == curPartIndex;
                part.SceneObject.SendMessage("OnBtnPart", chosen, true);
                if (!isGarage) continue;
                // Parts are matched by carPartIndex, but cells are coloured by position i, as
                // FillPartsBar laid them out.
                if (!chosen) { Tint(i, colorNormal); continue; }
                if (part.unlocked)
                {
                    garageGuiCtrl?.ShowInstalled();
                    category.installedPartIndex = curPartIndex;
                    Tint(i, colorSelectedUnlocked);
                }
                else
                {
                    // A locked part leaves installedPartIndex alone, which is how PutBack knows
                    // what to restore.
                    currentPartPrice = part.price;
                    garageGuiCtrl?.ShowPartPrice(part.price.ToString(CultureInfo.InvariantCulture));
                    Tint(i, colorSelectedLocked);
                }
            }
        }
        changedCategory = false;
    }

    /// <summary>Unlocks and installs the part on display; the garage has charged for it already.</summary>
    public void PlayerBuyPart()
    {
        var category = FindCategoryByIndex(curCategoryIndex);
        if (category == null) return;
        category.UnlockedPart(curPartIndex);
        for (int i = 0; i < category.parts.Length; i++)
        {
            var part = category.parts[i];
            if (part == null || part.carPartIndex != curPartIndex) continue;
            part.unlocked = true;
            // A category may have more parts than the bar has cells.
            if (i < partsCell.Length) SetLockOverlay(partsCell[i], false);
            Tint(i, colorSelectedUnlocked);
        }
        if (curCategoryIndex >= 0 && curCategoryIndex < installedPartsInt.Length) installedPartsInt[curCategoryIndex] = curPartIndex;
        garageGuiCtrl?.ShowInstalled();
    }

    private void TintCategories()
    {
        foreach (var category in usedCarPartCategories)
        {
            int n = (int)category.carPartCategoryName;
            if (n >= 0 && n < categoriesCell.Length) TintCell(categoriesCell[n], colorNormal);
        }
        // No category is highlighted while LoadConfig steps through them; it sets initComplete
        // before its last call, which draws the highlight.
        if (initComplete && curCategoryIndex >= 0 && curCategoryIndex < categoriesCell.Length)
            TintCell(categoriesCell[curCategoryIndex], colorSelectedUnlocked);
    }

    private void Tint(int partCell, Color color)
    {
        if (partCell >= 0 && partCell < partsCell.Length) TintCell(partsCell[partCell], color);
    }

    private static void TintCell(Transform cell, Color color)
    {
        var image = cell.SceneObject.GetComponent<Image>();
        if (image != null) image.Color = color;
    }

    private static void SetLockOverlay(Transform cell, bool locked)
    {
        if (cell.ChildCount == 0) return;
        var overlay = cell.GetChild(0).SceneObject.GetComponent<Image>();
        if (overlay != null) overlay.Enabled = locked;
    }

    /// <summary>A cell names its part ("Label" child, when the scene gives one).</summary>
    private static void SetCellLabel(Transform cell, CommonPart? part)
    {
        var label = cell.Find("Label")?.SceneObject.GetComponent<Text>();
        if (label != null) label.Value = part?.Name.ToUpperInvariant() ?? "";
    }
}
