namespace CityRide.Game.Core;

public enum Gamestate { FreeRide = 0, Mission = 1 }

public enum CarTypeEnum { Any = 0, Simple = 1, Taxi = 2, Police = 3 }

/// <summary>-1 (not an enum value) means no control type chosen yet where that matters.</summary>
public enum ControlTypeEnum { Accelerometr = 0, Arrows = 1, SteeringWheel = 2 }

public enum TransmissionEnum { D = 0, N = 1, R = 2 }

public enum CarPartCategories
{
    BumperFront = 0, BumperRear = 1, Porog = 2, Spoyler = 3, RearLights = 4, HeadLights = 5, LowRide = 6, Tinting = 7, Wheels = 8,
}

public enum Direction { Up = 0, Left = 1, Right = 2, Down = 3 }

public enum Market { GooglePlay = 0, Amazon = 1, AppStore = 2 }
