using CityRide.Platform.Rendering;

namespace CityRide.Game.Characters;

public enum HairStyle { Short, Long, Bald, Cap, Hood, Bun }

/// <summary>
/// How one person looks: colours of skin, hair and clothes, and the body's shape (height and girth as factors of
/// an average adult). Short sleeves show the forearms' skin.
/// </summary>
public sealed record PersonLook(
    string Name,
    Color Skin,
    Color Hair,
    HairStyle Style,
    Color Top,
    Color Legs,
    Color Shoes,
    float Height = 1f,
    float Girth = 1f,
    bool ShortSleeves = false,
    Color? Accent = null);

/// <summary>How one four-legged animal looks: its kind's proportions and its coat.</summary>
public sealed record AnimalLook(string Name, AnimalKind Kind, Color Coat, Color Belly, Color Dark, float Size = 1f);

public enum AnimalKind { Dog, Cat }
