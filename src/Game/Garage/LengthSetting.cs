using System.Numerics;
using CityRide.Platform.Objects;

namespace CityRide.Game.Garage;

/// <summary>
/// Lowering (a negative delta lifts). In the garage the wheels and the car are set to absolute heights, so
/// choosing it again changes nothing; outside it the body pieces are moved down once per chosen message.
/// </summary>
public class LengthSetting : Behaviour
{
    public float wheelDeltaPosY;
    public Transform[] wheels = [];
    public bool isGarage;
    public Transform[] carParts = [];
    public Transform? car;
    public float wheelPosY;
    public float carPosY;

    protected override void OnCreated()
    {
        car = Transform.Parent?.Parent?.Parent;
        if (wheels.Length > 0 && wheels[0] != null) wheelPosY = wheels[0].LocalPosition.Y;
        if (car != null) carPosY = car.LocalPosition.Y;
    }

    public void OnBtnPart(bool selected)
    {
        if (!selected) return;
        if (isGarage)
        {
            foreach (var wheel in wheels) if (wheel != null) SetHeight(wheel, wheelPosY + wheelDeltaPosY);
            if (car != null) SetHeight(car, carPosY - wheelDeltaPosY - MathF.Abs(wheelDeltaPosY * 0.5f));
        }
        else
            foreach (var part in carParts) if (part != null) SetHeight(part, part.LocalPosition.Y - wheelDeltaPosY);
    }

    private static void SetHeight(Transform t, float y)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
