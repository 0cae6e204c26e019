using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Garage;

/// <summary>The record of one tuning part: its category, number, icon, price and whether it is owned and chosen.</summary>
public class CommonPart : Behaviour
{
    public CarPartCategories carPartCategoryName;
    /// <summary>The part's position among its category's parts (0, 1, 2 ...).</summary>
    public int carPartIndex;
    public Sprite? carPartIcon;
    /// <summary>Owned; the category overwrites it from the stored flags when it is created.</summary>
    public bool unlocked;
    public int price;
    public bool selected;

    public void OnBtnPart(bool selected) => this.selected = selected;
}
