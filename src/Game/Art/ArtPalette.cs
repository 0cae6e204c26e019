/*
 * Holds the shared colours as read-only fields, set once when the class is initialised and the
 * same for all runtimes. Each hex string gives red, green and blue as two digits apiece, so
 * "#FF8A1F" is 255, 138, 31. ArtCache keeps a sprite once it is painted, so an edited colour shows
 * only in art painted afterwards.
 */
using CityRide.Platform.Rendering;

namespace CityRide.Game.Art;

/// <summary>The one colour scheme every generated sprite uses; UI code should pick text colours from here too.</summary>
public static class ArtPalette
{
    /// <summary>
    /// The navy shades run from dark to light as their number falls: 950 is 7, 14, 34 and 400 is
    /// 74, 111, 196.
    /// </summary>
    public static readonly Color Navy950 = Color.FromHex("#070E22");
    public static readonly Color Navy900 = Color.FromHex("#0B1530");
    public static readonly Color Navy800 = Color.FromHex("#12214A");
    public static readonly Color Navy700 = Color.FromHex("#1A2F66");
    public static readonly Color Navy600 = Color.FromHex("#24428A");
    public static readonly Color Navy400 = Color.FromHex("#4A6FC4");
    public static readonly Color Orange = Color.FromHex("#FF8A1F");
    /// <summary>
    /// A Deep colour is lower in all three channels than its namesake, here 232, 89, 12 against
    /// 255, 138, 31, so the two keep their order as a light and dark pair.
    /// </summary>
    public static readonly Color OrangeDeep = Color.FromHex("#E8590C");
    public static readonly Color Yellow = Color.FromHex("#FFC83D");
    public static readonly Color YellowLight = Color.FromHex("#FFE48A");
    public static readonly Color White = Color.White;
    public static readonly Color TextMuted = Color.FromHex("#B8C4E0");
    public static readonly Color Green = Color.FromHex("#3EDB86");
    public static readonly Color GreenDeep = Color.FromHex("#179E58");
    public static readonly Color Red = Color.FromHex("#FF4B5C");
    public static readonly Color RedDeep = Color.FromHex("#C4233A");
    public static readonly Color Sky = Color.FromHex("#3CC8FF");
    public static readonly Color Blue = Color.FromHex("#2F6BFF");
    public static readonly Color BlueDeep = Color.FromHex("#1C3FB8");
    public static readonly Color Purple = Color.FromHex("#9B6BFF");
    public static readonly Color PurpleDeep = Color.FromHex("#5B34C9");
    public static readonly Color Pink = Color.FromHex("#FF5FA8");
    public static readonly Color PinkDeep = Color.FromHex("#C8287A");
    public static readonly Color Teal = Color.FromHex("#22D3B6");
    public static readonly Color TealDeep = Color.FromHex("#0E8F86");
    public static readonly Color Brown = Color.FromHex("#A5683A");
    public static readonly Color BrownDark = Color.FromHex("#6B3E22");
    public static readonly Color Charcoal = Color.FromHex("#22252D");
}
