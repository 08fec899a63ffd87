/*
 * Appends the vertices and triangles for one picture in a rectangle to a caller's VertexHelper,
 * without clearing it and without keeping state between calls. Positions are in the graphic's
 * local space with y up, and texture coordinates are worked out beside them, so a part that is cut
 * off loses the matching part of the picture instead of squeezing it. Straight-edged shapes end in
 * Quad, tiled ones by way of TileArea. Radial turns its method, origin and direction into a start
 * angle and a signed sweep, from which Sector builds a triangle fan. Borders go through
 * AdjustBorders before any slicing, so opposite borders don't overlap.
 */
using System.Numerics;

namespace Mergeway.Engine;

/// <summary>The mesh shapes of <see cref="Image"/>: quads, nine-slices, tiles, linear and radial fills.</summary>
internal static class ImageMesh
{
    /// <summary>Most tiles one tiled image may have; smaller tiles are enlarged to stay under it.</summary>
    public const int MaxTiles = 4096;

    /// <summary>
    /// Serves as the smallest useful length in local units, as a squared distance in Sector, and as
    /// the smallest usable direction component in Hit. Changing it affects all three.
    /// </summary>
    private const float Epsilon = 1e-5f;

    /// <summary>A quad from <paramref name="posMin"/> to <paramref name="posMax"/>: bottom-left, top-left, top-right, bottom-right.</summary>
    public static void Quad(VertexHelper vh, Vector2 posMin, Vector2 posMax, Color32 color, Vector2 uvMin, Vector2 uvMax)
    {
        // Indices count from the vertices already in the builder, so quads can be appended one
        // after another. Starting from 0 would tie later quads to the first one's vertices.
        var start = vh.CurrentVertCount;
        vh.AddVert(new Vector3(posMin.X, posMin.Y, 0f), color, new Vector2(uvMin.X, uvMin.Y));
        vh.AddVert(new Vector3(posMin.X, posMax.Y, 0f), color, new Vector2(uvMin.X, uvMax.Y));
        vh.AddVert(new Vector3(posMax.X, posMax.Y, 0f), color, new Vector2(uvMax.X, uvMax.Y));
        vh.AddVert(new Vector3(posMax.X, posMin.Y, 0f), color, new Vector2(uvMax.X, uvMin.Y));
        vh.AddTriangle(start, start + 1, start + 2);
        vh.AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>The sprite's own polygon stretched over the rectangle.</summary>
    public static void SpriteMesh(VertexHelper vh, Rect rect, Color32 color, Sprite sprite)
    {
        // The three arrays must be present: Image calls this only for a sprite whose HasPolygon is
        // true.
        var vertices = sprite.Vertices!;
        var uv = sprite.Uv!;
        var triangles = sprite.Triangles!;
        var size = sprite.Rect.Size;
        var pivot = sprite.Pivot * size;
        var start = vh.CurrentVertCount;
        for (var i = 0; i < vertices.Length; i++)
        {
            // Vertices are measured from the pivot, so adding the pivot gives a distance from the
            // lower left corner, and dividing by the size gives a fraction of the sprite. With a
            // width of 100 and a pivot of 0.5, x = -50 becomes 0 and x = 50 becomes 1. A sprite
            // without width or height gives 0 rather than a division by zero.
            var fraction = new Vector2(
                size.X > 0f ? (vertices[i].X + pivot.X) / size.X : 0f,
                size.Y > 0f ? (vertices[i].Y + pivot.Y) / size.Y : 0f);
            var p = rect.Min + fraction * rect.Size;
            vh.AddVert(new Vector3(p, 0f), color, uv[i]);
        }
        // Indices left over after the last whole group of three are ignored.
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            vh.AddTriangle(start + triangles[i], start + triangles[i + 1], start + triangles[i + 2]);
        }
    }

    /// <summary>Nine-slice with <paramref name="border"/> (left, bottom, right, top) in local units.</summary>
    public static void Sliced(VertexHelper vh, Rect rect, Color32 color, Vector2 outerMin, Vector2 outerMax, Vector2 innerMin, Vector2 innerMax, Vector4 border, bool fillCenter)
    {
        // Only the positions shrink; the texture coordinates stay as given, so a squeezed border
        // still shows its whole strip of the sprite.
        border = AdjustBorders(border, rect.Size);
        // Four cuts per axis bound three columns and three rows. For a rectangle from 0 to 100
        // with borders 20 and 30 the x cuts are 0, 20, 70 and 100.
        Span<float> xs = [rect.XMin, rect.XMin + border.X, rect.XMax - border.Z, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + border.Y, rect.YMax - border.W, rect.YMax];
        Span<float> us = [outerMin.X, innerMin.X, innerMax.X, outerMax.X];
        Span<float> vs = [outerMin.Y, innerMin.Y, innerMax.Y, outerMax.Y];
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                if (!fillCenter && x == 1 && y == 1)
                {
                    continue;
                }
                // A missing border, or a centre squeezed out by the borders, leaves a column or
                // row without thickness, which would only add empty triangles.
                if (xs[x + 1] - xs[x] <= Epsilon || ys[y + 1] - ys[y] <= Epsilon)
                {
                    continue;
                }
                Quad(vh, new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), color, new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]));
            }
        }
    }

    /// <summary>
    /// Tiles of <paramref name="tile"/> local units showing the inner part of the sprite, with the
    /// borders (left, bottom, right, top, local units) kept at the edges and tiled along them.
    /// </summary>
    public static void Tiled(VertexHelper vh, Rect rect, Color32 color, Vector2 outerMin, Vector2 outerMax, Vector2 innerMin, Vector2 innerMax, Vector4 border, Vector2 tile, bool fillCenter)
    {
        border = AdjustBorders(border, rect.Size);
        var x0 = rect.XMin + border.X;
        var x1 = rect.XMax - border.Z;
        var y0 = rect.YMin + border.Y;
        var y1 = rect.YMax - border.W;
        // A sprite whose borders leave no inner part has no tile size to repeat, so one tile spans
        // the whole inner area. The lower bound keeps the divisions below from dividing by zero.
        if (tile.X <= Epsilon)
        {
            tile.X = MathF.Max(x1 - x0, Epsilon);
        }
        if (tile.Y <= Epsilon)
        {
            tile.Y = MathF.Max(y1 - y0, Epsilon);
        }
        // Counted in floats, since a tiny tile in a large rectangle could exceed the range of an
        // int.
        var count = MathF.Ceiling((x1 - x0) / tile.X) * MathF.Ceiling((y1 - y0) / tile.Y);
        if (count > MaxTiles)
        {
            // The count falls with the tile's area, so each side grows by the square root of the
            // excess: 128 by 128 tiles make 16384, four times the limit, and doubling both sides
            // leaves 64 by 64. The edges below use the enlarged tile too, which keeps their seams
            // level with the centre's.
            tile *= MathF.Sqrt(count / MaxTiles);
        }
        if (fillCenter)
        {
            TileArea(vh, x0, y0, x1, y1, tile, color, innerMin, innerMax);
        }
        var hasBorder = border != Vector4.Zero;
        if (!hasBorder)
        {
            return;
        }
        // Each edge strip is one tile thick, because its tile takes the border's own thickness,
        // and repeats only along its length.
        TileArea(vh, rect.XMin, y0, x0, y1, new Vector2(x0 - rect.XMin, tile.Y), color, new Vector2(outerMin.X, innerMin.Y), new Vector2(innerMin.X, innerMax.Y));
        TileArea(vh, x1, y0, rect.XMax, y1, new Vector2(rect.XMax - x1, tile.Y), color, new Vector2(innerMax.X, innerMin.Y), new Vector2(outerMax.X, innerMax.Y));
        TileArea(vh, x0, rect.YMin, x1, y0, new Vector2(tile.X, y0 - rect.YMin), color, new Vector2(innerMin.X, outerMin.Y), new Vector2(innerMax.X, innerMin.Y));
        TileArea(vh, x0, y1, x1, rect.YMax, new Vector2(tile.X, rect.YMax - y1), color, new Vector2(innerMin.X, innerMax.Y), new Vector2(innerMax.X, outerMax.Y));
        // Corners are drawn once and not repeated.
        QuadIfArea(vh, new Vector2(rect.XMin, rect.YMin), new Vector2(x0, y0), color, outerMin, innerMin);
        QuadIfArea(vh, new Vector2(x1, rect.YMin), new Vector2(rect.XMax, y0), color, new Vector2(innerMax.X, outerMin.Y), new Vector2(outerMax.X, innerMin.Y));
        QuadIfArea(vh, new Vector2(rect.XMin, y1), new Vector2(x0, rect.YMax), color, new Vector2(outerMin.X, innerMax.Y), new Vector2(innerMin.X, outerMax.Y));
        QuadIfArea(vh, new Vector2(x1, y1), new Vector2(rect.XMax, rect.YMax), color, innerMax, outerMax);
    }

    /// <summary>The part of the rectangle from one side (origin 0: left or bottom; 1: right or top).</summary>
    public static void Linear(VertexHelper vh, Rect rect, Color32 color, Vector2 uvMin, Vector2 uvMax, bool vertical, int origin, float amount)
    {
        var posMin = rect.Min;
        var posMax = rect.Max;
        if (!vertical)
        {
            var w = rect.Width * amount;
            var u = (uvMax.X - uvMin.X) * amount;
            // Origins other than 1, including 2 and 3, which Image also accepts, fill from the
            // left or the bottom. With origin 1, a width of 200 and an amount of 0.25, the last 50
            // units remain and u runs from 0.75 to 1 on a full texture.
            if (origin == 1)
            {
                posMin.X = posMax.X - w;
                uvMin.X = uvMax.X - u;
            }
            else
            {
                posMax.X = posMin.X + w;
                uvMax.X = uvMin.X + u;
            }
        }
        else
        {
            var h = rect.Height * amount;
            var v = (uvMax.Y - uvMin.Y) * amount;
            if (origin == 1)
            {
                posMin.Y = posMax.Y - h;
                uvMin.Y = uvMax.Y - v;
            }
            else
            {
                posMax.Y = posMin.Y + h;
                uvMax.Y = uvMin.Y + v;
            }
        }
        Quad(vh, posMin, posMax, color, uvMin, uvMax);
    }

    /// <summary>A radial fill: the part of the rectangle swept by a ray turning about a centre point.</summary>
    public static void Radial(VertexHelper vh, Rect rect, Color32 color, Vector2 uvMin, Vector2 uvMax, FillMethod method, int origin, bool clockwise, float amount)
    {
        // Angles are in degrees, counter-clockwise from the positive x axis. For the 90 and 180
        // methods, interiorStart is where the rectangle's inside begins as seen from the centre
        // point, and span is how far it reaches counter-clockwise. For 360 it is simply the
        // direction of the origin.
        var (centre, interiorStart, span) = method switch
        {
            FillMethod.Radial90 => origin switch
            {
                1 => (new Vector2(rect.XMin, rect.YMax), -90f, 90f),
                2 => (new Vector2(rect.XMax, rect.YMax), 180f, 90f),
                3 => (new Vector2(rect.XMax, rect.YMin), 90f, 90f),
                _ => (new Vector2(rect.XMin, rect.YMin), 0f, 90f),
            },
            FillMethod.Radial180 => origin switch
            {
                1 => (new Vector2(rect.XMin, rect.Center.Y), -90f, 180f),
                2 => (new Vector2(rect.Center.X, rect.YMax), 180f, 180f),
                3 => (new Vector2(rect.XMax, rect.Center.Y), 90f, 180f),
                _ => (new Vector2(rect.Center.X, rect.YMin), 0f, 180f),
            },
            _ => origin switch
            {
                1 => (rect.Center, 0f, 360f),
                2 => (rect.Center, 90f, 360f),
                3 => (rect.Center, 180f, 360f),
                _ => (rect.Center, -90f, 360f),
            },
        };
        float start;
        float sweep;
        if (method == FillMethod.Radial360)
        {
            // A full turn has no outer side to begin at, so both directions start at the origin's
            // own angle.
            start = interiorStart;
            sweep = clockwise ? -span * amount : span * amount;
        }
        else
        {
            // A clockwise fill begins at the far side of the interior and turns back. From the
            // bottom-left corner at amount 0.5 it starts at 90 and sweeps -45, growing from the
            // left edge.
            start = clockwise ? interiorStart + span : interiorStart;
            sweep = clockwise ? -span * amount : span * amount;
        }
        Sector(vh, rect, color, uvMin, uvMax, centre, start, sweep);
    }

    /// <summary>
    /// Fans out from the centre through the point where the sweep starts, the rectangle's corners
    /// it passes, and the point where it ends. Without those corners a triangle would cut straight
    /// across them. On a square filled counter-clockwise from the bottom-left with a sweep of 67.5,
    /// only the top-right corner, at 45, lies between, which gives two triangles.
    /// </summary>
    private static void Sector(VertexHelper vh, Rect rect, Color32 color, Vector2 uvMin, Vector2 uvMax, Vector2 centre, float startDegrees, float sweepDegrees)
    {
        var span = MathF.Abs(sweepDegrees);
        if (span < 1e-3f)
        {
            return;
        }
        var sign = MathF.Sign(sweepDegrees);
        Span<Vector2> corners = [rect.Min, new Vector2(rect.XMin, rect.YMax), rect.Max, new Vector2(rect.XMax, rect.YMin)];
        Span<Vector2> between = stackalloc Vector2[4];
        Span<float> order = stackalloc float[4];
        var count = 0;
        foreach (var corner in corners)
        {
            var d = corner - centre;
            // A corner that is itself the centre, as in the 90 method, has no angle.
            if (d.LengthSquared() < Epsilon)
            {
                continue;
            }
            // Multiplying by the sign measures the angle in the direction of the turn, so one
            // ascending order serves both directions.
            var relative = Wrap((MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg - startDegrees) * sign);
            // Corners at either end of the sweep coincide with the points from Hit and would add
            // slivers.
            if (relative <= 1e-3f || relative >= span - 1e-3f)
            {
                continue;
            }
            var at = count++;
            // Insertion sort by angle: the fan needs its rim points in the order the ray meets
            // them.
            while (at > 0 && order[at - 1] > relative)
            {
                order[at] = order[at - 1];
                between[at] = between[at - 1];
                at--;
            }
            order[at] = relative;
            between[at] = corner;
        }
        var first = vh.CurrentVertCount;
        AddVert(vh, centre, rect, color, uvMin, uvMax);
        AddVert(vh, Hit(rect, centre, startDegrees), rect, color, uvMin, uvMax);
        for (var i = 0; i < count; i++)
        {
            AddVert(vh, between[i], rect, color, uvMin, uvMax);
        }
        AddVert(vh, Hit(rect, centre, startDegrees + sweepDegrees), rect, color, uvMin, uvMax);
        // The rim is the corners plus the two end points, and n rim points make n - 1 triangles. A
        // full turn has 6 and 5, its first and last points falling together.
        var rim = count + 2;
        for (var i = 0; i + 1 < rim; i++)
        {
            vh.AddTriangle(first, first + 1 + i, first + 2 + i);
        }
    }

    private static void AddVert(VertexHelper vh, Vector2 p, Rect rect, Color32 color, Vector2 uvMin, Vector2 uvMax)
    {
        // The texture coordinate follows from the position in the full rectangle, so the picture
        // stays still while the sweep uncovers it.
        var fraction = new Vector2(
            rect.Width > 0f ? (p.X - rect.XMin) / rect.Width : 0f,
            rect.Height > 0f ? (p.Y - rect.YMin) / rect.Height : 0f);
        vh.AddVert(new Vector3(p, 0f), color, uvMin + fraction * (uvMax - uvMin));
    }

    /// <summary>Where a ray from <paramref name="from"/> (inside or on the rectangle) at an angle leaves it.</summary>
    private static Vector2 Hit(Rect rect, Vector2 from, float degrees)
    {
        var radians = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        // A direction component near zero counts as parallel to those sides. At 90 degrees the
        // float cosine is not exactly 0, and from a point on the left side it would give a
        // distance of 0 and collapse the ray onto its start.
        var tx = d.X > Epsilon ? (rect.XMax - from.X) / d.X : d.X < -Epsilon ? (rect.XMin - from.X) / d.X : float.PositiveInfinity;
        var ty = d.Y > Epsilon ? (rect.YMax - from.Y) / d.Y : d.Y < -Epsilon ? (rect.YMin - from.Y) / d.Y : float.PositiveInfinity;
        // The nearer side is where the ray leaves. From the middle of a 200 by 100 rectangle at 45
        // degrees, the distances are about 141 and 71, so it leaves through the top. A ray with no
        // positive finite distance returns its starting point.
        var t = MathF.Min(tx, ty);
        return float.IsFinite(t) && t > 0f ? from + d * t : from;
    }

    private static float Wrap(float degrees)
    {
        // The remainder keeps the sign of its operand, so -90 stays -90 and becomes 270 here.
        var r = degrees % 360f;
        return r < 0f ? r + 360f : r;
    }

    private static void TileArea(VertexHelper vh, float x0, float y0, float x1, float y1, Vector2 tile, Color32 color, Vector2 uvMin, Vector2 uvMax)
    {
        // Besides skipping empty areas, this keeps a zero tile size from looping forever below.
        if (x1 - x0 <= Epsilon || y1 - y0 <= Epsilon || tile.X <= Epsilon || tile.Y <= Epsilon)
        {
            return;
        }
        // Stopping just short of the end keeps rounding in the repeated addition from adding a
        // sliver of a tile.
        for (var y = y0; y < y1 - Epsilon; y += tile.Y)
        {
            var yEnd = MathF.Min(y + tile.Y, y1);
            var v = uvMin.Y + (uvMax.Y - uvMin.Y) * MathF.Min(1f, (yEnd - y) / tile.Y);
            for (var x = x0; x < x1 - Epsilon; x += tile.X)
            {
                var xEnd = MathF.Min(x + tile.X, x1);
                // The last tile is cut, not squeezed: 100 units with tiles of 40 give 40, 40 and
                // 20, the last showing half the picture. The cap at 1 keeps rounding from sampling
                // past the tile's part of the texture.
                var u = uvMin.X + (uvMax.X - uvMin.X) * MathF.Min(1f, (xEnd - x) / tile.X);
                Quad(vh, new Vector2(x, y), new Vector2(xEnd, yEnd), color, uvMin, new Vector2(u, v));
            }
        }
    }

    private static void QuadIfArea(VertexHelper vh, Vector2 posMin, Vector2 posMax, Color32 color, Vector2 uvMin, Vector2 uvMax)
    {
        if (posMax.X - posMin.X > Epsilon && posMax.Y - posMin.Y > Epsilon)
        {
            Quad(vh, posMin, posMax, color, uvMin, uvMax);
        }
    }

    /// <summary>Borders shrunk in proportion when the rectangle is smaller than both together.</summary>
    private static Vector4 AdjustBorders(Vector4 border, Vector2 size)
    {
        var horizontal = border.X + border.Z;
        // The first test avoids dividing by zero when neither side has a border. With borders 20
        // and 30 in a width of 40, k is 0.8 and they become 16 and 24, meeting with no centre
        // between. The vertical pair is scaled separately.
        if (horizontal > 0f && size.X < horizontal)
        {
            var k = size.X / horizontal;
            border.X *= k;
            border.Z *= k;
        }
        var vertical = border.Y + border.W;
        if (vertical > 0f && size.Y < vertical)
        {
            var k = size.Y / vertical;
            border.Y *= k;
            border.W *= k;
        }
        return border;
    }
}
