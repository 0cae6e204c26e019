using System.Numerics;

namespace CityRide.Platform.Rendering;

/// <summary>A region of a texture drawn by UI images; <see cref="Border"/> (left, bottom, right, top, in pixels) makes it nine-sliced.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture) : this(name, texture, new RectF(0, 0, texture.Width, texture.Height)) { }

    public Sprite(string name, Texture texture, RectF rect)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public RectF Rect { get; }
    public Vector4 Border { get; init; }
    public bool IsSliced => Border != Vector4.Zero;
}

/// <summary>Axis-aligned rectangle: X, Y is the minimum corner.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
