/*
 * Stores a rectangle as one corner plus a signed size and derives its edges on demand. The edge
 * getters sort the two ends of each axis, so a negative width or height still gives a min no
 * greater than the max. Contains and Overlaps work on those sorted edges, while equality and
 * hashing use the four stored fields.
 */
namespace Quietmere.Engine;

/// <summary>
/// A 2D rectangle in pixels or UI units (origin bottom-left, y up). <see cref="Contains(Vector2)"/>
/// includes the min edges and excludes the max edges, so tiled rects never both claim a point;
/// <see cref="Overlaps"/> needs a shared area, touching edges do not count.
/// </summary>
public struct Rect : IEquatable<Rect>
{
    /// <summary>
    /// The corner the size is measured from. With x = 10 and width = -4, xMin is 6 and xMax is 10.
    /// </summary>
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.x, position.y, size.x, size.y)
    {
    }

    public static Rect zero => default;

    /// <summary>
    /// Does not sort its arguments: xmin above xmax is stored as a negative width.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public Vector2 position
    {
        readonly get => new(x, y);
        set
        {
            x = value.x;
            y = value.y;
        }
    }

    public Vector2 size
    {
        readonly get => new(width, height);
        set
        {
            width = value.x;
            height = value.y;
        }
    }

    public Vector2 center
    {
        readonly get => new(x + (width * 0.5f), y + (height * 0.5f));
        set
        {
            // Moves the rectangle without resizing it: a center of 5 with width 4 puts x at 3.
            x = value.x - (width * 0.5f);
            y = value.y - (height * 0.5f);
        }
    }

    /// <summary>Setting a min edge keeps the max edge where it was.</summary>
    public float xMin
    {
        readonly get => MathF.Min(x, x + width);
        set
        {
            // Must be read before x changes, since xMax is computed from x. With x = 2 and width =
            // 8, setting 4 keeps the edge at 10 and leaves width 6.
            var old = xMax;
            x = value;
            width = old - value;
        }
    }

    public float yMin
    {
        readonly get => MathF.Min(y, y + height);
        set
        {
            var old = yMax;
            y = value;
            height = old - value;
        }
    }

    public float xMax
    {
        readonly get => MathF.Max(x, x + width);
        // Resizes from x, which stays put: x = 2 and a value of 10 give width 8.
        set => width = value - x;
    }

    public float yMax
    {
        readonly get => MathF.Max(y, y + height);
        set => height = value - y;
    }

    public Vector2 min
    {
        readonly get => new(xMin, yMin);
        set
        {
            xMin = value.x;
            yMin = value.y;
        }
    }

    public Vector2 max
    {
        readonly get => new(xMax, yMax);
        set
        {
            xMax = value.x;
            yMax = value.y;
        }
    }

    /// <summary>
    /// With zero width or height no point can pass both tests on that axis, so the rectangle
    /// contains nothing.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.x >= xMin && p.x < xMax && p.y >= yMin && p.y < yMax;

    public readonly bool Contains(Vector3 p) => Contains(new Vector2(p.x, p.y));

    /// <summary>
    /// Both axes must pass. Spans 0..10 and 10..20 fail because 10 is not greater than 10.
    /// </summary>
    public readonly bool Overlaps(Rect other)
        => other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>
    /// Compares stored fields, not covered area: x = 10 with width -4 differs from x = 6 with width
    /// 4.
    /// </summary>
    public readonly bool Equals(Rect other) => x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => FormattableString.Invariant($"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})");
}
