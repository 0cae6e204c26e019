using System.Numerics;

namespace CityRide.Game.Traffic;

/// <summary>Where a car may appear or vanish: far enough from the player, out of the camera's sight (out of its view or behind a block), away from kept-clear places.</summary>
public readonly struct SpawnRing
{
    public const float Inner = 35f, Outer = 130f, Vanish = 150f;
    /// <summary>Half the horizontal angle counted as in view, a margin beyond the screen's edge included.</summary>
    public const float ViewHalfAngle = 65f;
    /// <summary>How near the place a mission's stage is using now no car appears.</summary>
    public const float ClearRadius = 25f;
    /// <summary>How near a place a mission may use later (its car points, the service bay, the start) no car appears.</summary>
    public const float SpotClearRadius = 12f;

    /// <summary>
    /// Newcomers are placed as near as cover allows to this point ahead of the camera (round the corners of the
    /// crossings the player is coming to), so they walk or drive into the view instead of far off behind it.
    /// </summary>
    public const float AimAhead = 55f;

    public readonly Vector3 Player, Camera, CameraForward, Aim;
    public readonly float FarClip;
    public readonly SightCover? Cover;

    /// <summary>Half the width of a car seen from any side, as far as cover goes.</summary>
    public const float CarHalfWidth = 2.5f;

    public SpawnRing(Vector3 player, Vector3 camera, Vector3 cameraForward, float farClip, SightCover? cover = null)
    {
        (Player, Camera, FarClip, Cover) = (player, camera, farClip, cover);
        var f = cameraForward with { Y = 0 };
        CameraForward = f.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(f);
        Aim = (Camera + CameraForward * AimAhead) with { Y = 0 };
    }

    /// <summary>How far a place on the ground is from <see cref="Aim"/>: the lower, the sooner it comes into view.</summary>
    public float FromAim(Vector3 p) => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(Aim.X, Aim.Z));

    /// <summary>How far along the street ahead the player looks down: beyond it the fog thickens.</summary>
    public const float StreetReach = 90f;

    /// <summary>
    /// Whether a place on the ground lies on the street the camera looks down, within <paramref name="halfWidth"/>
    /// of its line: what is there, or drives or walks on there, is what the player sees.
    /// </summary>
    public bool OnStreetAhead(Vector3 p, float halfWidth) => StreetAhead.Holds(Camera, CameraForward, p, halfWidth);

    public bool IsAhead(Vector3 p) => Vector3.Dot((p - Camera) with { Y = 0 }, CameraForward) > 0;

    /// <summary>Behind the camera and at least this far from the player: what is there the player is leaving behind.</summary>
    public bool IsBehind(Vector3 p, float beyond)
    {
        var to = (p - Camera) with { Y = 0 };
        return Vector3.Dot(to, CameraForward) < 0 && Vector3.DistanceSquared(p with { Y = 0 }, Player with { Y = 0 }) > beyond * beyond;
    }

    /// <summary>Whether a point on the ground could be on screen (walls and houses are not counted as cover).</summary>
    public bool InView(Vector3 p)
    {
        var to = (p - Camera) with { Y = 0 };
        float d = to.Length();
        if (d < 6f) return true;
        if (d > FarClip) return false;
        return Vector3.Dot(to / d, CameraForward) > MathF.Cos(ViewHalfAngle * MathF.PI / 180f);
    }

    /// <summary>Whether something this wide across at a point on the ground could be seen: in view and not behind a building.</summary>
    public bool Sees(Vector3 p, float halfWidth) => InView(p) && (Cover == null || !Cover.Hides(Camera, p, halfWidth));

    public bool MayAppearAt(Vector3 p)
    {
        float d = Vector3.Distance(p with { Y = 0 }, Player with { Y = 0 });
        return d >= Inner && d <= Outer && !Sees(p, CarHalfWidth);
    }

    public bool MayVanishAt(Vector3 p) => !Sees(p, CarHalfWidth);

    public bool IsNear(Vector3 p, float within) => Vector3.DistanceSquared(p with { Y = 0 }, Player with { Y = 0 }) < within * within;

    public bool IsFar(Vector3 p) => Vector3.Distance(p with { Y = 0 }, Player with { Y = 0 }) > Vanish;
}

/// <summary>The strip of ground down the camera's line of sight, out to <see cref="SpawnRing.StreetReach"/>.</summary>
public static class StreetAhead
{
    public static bool Holds(Vector3 eye, Vector3 forward, Vector3 p, float halfWidth)
    {
        var to = (p - eye) with { Y = 0 };
        float along = Vector3.Dot(to, forward);
        return along > 0 && along < SpawnRing.StreetReach && MathF.Abs(Vector3.Dot(to, TrafficNetwork.RightOf(forward))) < halfWidth;
    }
}
