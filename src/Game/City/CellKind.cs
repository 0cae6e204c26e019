/*
 * Turns a map character into the kind of cell it stands for, folding six road characters into one
 * kind, so code that needs a road's direction or mark must look at the character itself.
 */
namespace CityRide.Game.City;

/// <summary>What a map cell holds. Road cells may carry a mark (start, mission place, roadworks).</summary>
public enum CellKind
{
    Building,
    Road,
    Park,
    Home,
    Service,
    Police,
    Pizza,
    RecordShop,
    Parking,
    Square,
}

/// <summary>The characters of the map file.</summary>
public static class MapChars
{
    public const char Building = '#';
    public const char RoadEastWest = '=';
    public const char RoadNorthSouth = '|';
    public const char Crossing = '+';
    public const char Start = '@';
    public const char Mission = 'M';
    public const char Roadworks = 'O';
    public const char Park = 'P';
    public const char Home = 'H';
    public const char Service = 'S';
    public const char Police = 'D';
    public const char Pizza = 'Z';
    public const char RecordShop = 'R';
    public const char Parking = 'K';
    public const char Square = 'X';
    public const char Comment = ';';

    /// <summary>
    /// Matches case exactly: 'P' gives Park and true, while 'p', a space or the comment sign ';'
    /// gives false and a kind outside the enum, so test the result before using it.
    /// </summary>
    public static bool TryKind(char c, out CellKind kind)
    {
        kind = c switch
        {
            Building => CellKind.Building,
            RoadEastWest or RoadNorthSouth or Crossing or Start or Mission or Roadworks => CellKind.Road,
            Park => CellKind.Park,
            Home => CellKind.Home,
            Service => CellKind.Service,
            Police => CellKind.Police,
            Pizza => CellKind.Pizza,
            RecordShop => CellKind.RecordShop,
            Parking => CellKind.Parking,
            Square => CellKind.Square,
            _ => (CellKind)(-1),
        };
        // The kinds count up from 0, so only the -1 of the default arm fails here; a kind given a
        // negative value would be reported as unknown.
        return (int)kind >= 0;
    }
}
