using System.Numerics;
using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// A coarse depth picture of the solid building boxes (<see cref="Occluder"/>) one camera sees,
/// drawn on the processor before its draws are collected, so that squares of the city and cars
/// wholly behind them are left out. A box counts as hidden only when every cell its picture
/// touches, and one cell more all round, holds an occluder nearer than the box's nearest corner:
/// the coarse cells can only ever keep too much, never drop what shows.
/// </summary>
internal sealed class OcclusionDepth
{
    /// <summary>Screen pixels along each side of one depth cell; small views (a mirror) take finer cells.</summary>
    public const int CellPixels = 6, SmallViewCellPixels = 2;

    /// <summary>Views narrower than this many pixels are small.</summary>
    public const float SmallViewWidth = 640f;

    /// <summary>Occluders nearer the eye than this (or around it) are skipped: the near plane would cut them.</summary>
    private const float EyeMargin = 0.5f;

    // Corner indices (bit 0 = +x, bit 1 = +y, bit 2 = +z) of the six faces, each going round its edge.
    private static readonly int[] Faces =
    [
        0, 2, 6, 4, // -x
        1, 3, 7, 5, // +x
        0, 1, 5, 4, // -y
        2, 3, 7, 6, // +y
        0, 1, 3, 2, // -z
        4, 5, 7, 6, // +z
    ];

    private float[] depth = [];
    private int width, height;
    private Matrix4x4 worldToClip;
    private readonly Vector3[] corners = new Vector3[8];
    private readonly Vector4[] clipped = new Vector4[8];
    private readonly Vector3[] screen = new Vector3[8];
    private readonly Vector4[] quad = new Vector4[4];
    // The occluders in view this frame: their world boxes, which occluder each is, and the candidates nearest first.
    private Bounds[] boxes = [];
    private int[] source = [];
    private float[] nearness = [];
    private int[] order = [];

    /// <summary>Whether the last <see cref="Prepare"/> drew any occluder; when not, nothing is hidden.</summary>
    public bool Active { get; private set; }

    /// <summary>Occluders drawn into the picture for the last view.</summary>
    public int Drawn { get; private set; }

    /// <summary>Occluders in view that were not drawn because nearer ones already hid them.</summary>
    public int Skipped { get; private set; }

    public int Width => width;
    public int Height => height;

    /// <summary>The nearest occluder depth (-1 near to 1 far, +infinity where none) of a cell, for tests.</summary>
    public float DepthAt(int x, int y) => depth[y * width + x];

    /// <summary>
    /// Draws the occluders a perspective view sees into a fresh picture. Parallel views (the map
    /// from above) and views without occluders hide nothing.
    /// </summary>
    public void Prepare(in ViewSetup view, bool perspective, ReadOnlySpan<Occluder> occluders)
    {
        Active = false;
        Drawn = Skipped = 0;
        if (!perspective || occluders.IsEmpty) return;
        float cell = view.PixelRect.Width < SmallViewWidth ? SmallViewCellPixels : CellPixels;
        width = Math.Max(8, (int)MathF.Ceiling(view.PixelRect.Width / cell));
        height = Math.Max(4, (int)MathF.Ceiling(view.PixelRect.Height / cell));
        if (depth.Length < width * height) depth = new float[width * height];
        depth.AsSpan(0, width * height).Fill(float.PositiveInfinity);
        worldToClip = view.WorldToClip;
        var eye = view.Position;

        // The ones in view, nearest first: down a street the first blocks hide most of the rest,
        // and a box the picture already hides would not change it, so it need not be drawn.
        if (order.Length < occluders.Length)
        {
            order = new int[occluders.Length];
            nearness = new float[occluders.Length];
            boxes = new Bounds[occluders.Length];
            source = new int[occluders.Length];
        }
        int candidates = 0;
        for (int i = 0; i < occluders.Length; i++)
        {
            var box = occluders[i].WorldBounds;
            var (min, max) = (box.Min, box.Max);
            var margin = new Vector3(EyeMargin);
            // Far ones count too: down a long street the far blocks hide the streets beyond them.
            if (Vector3.Clamp(eye, min - margin, max + margin) == eye) continue;
            if (!view.Frustum.Intersects(box)) continue;
            nearness[candidates] = Vector3.DistanceSquared(eye, Vector3.Clamp(eye, min, max));
            boxes[candidates] = box;
            source[candidates] = i;
            order[candidates] = candidates;
            candidates++;
        }
        Array.Sort(nearness, order, 0, candidates);

        Active = true;
        for (int k = 0; k < candidates; k++)
        {
            int c = order[k];
            if (Drawn > 0 && Hides(boxes[c]))
            {
                Skipped++;
                continue;
            }
            occluders[source[c]].WorldCorners(corners);
            DrawBox(eye);
            Drawn++;
        }
        Active = Drawn > 0;
    }

    /// <summary>True only when the box is certainly behind the occluders from this view.</summary>
    public bool Hides(in Bounds box)
    {
        if (!Active) return false;
        var bMin = box.Min;
        var bMax = box.Max;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, nearest = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) != 0 ? bMax.X : bMin.X, (i & 2) != 0 ? bMax.Y : bMin.Y, (i & 4) != 0 ? bMax.Z : bMin.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), worldToClip);
            // A corner at or behind the near plane: the box reaches the eye, so it shows.
            if (c.Z + c.W <= 0f || c.W <= 0f) return false;
            float inv = 1f / c.W;
            float sx = (c.X * inv * 0.5f + 0.5f) * width, sy = (c.Y * inv * 0.5f + 0.5f) * height;
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx);
            y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
            nearest = MathF.Min(nearest, c.Z * inv);
        }
        // The cells the box touches and one more all round: a cell's depth is read at its centre,
        // and an occluder's edge may cross the cell short of it.
        int cx0 = Math.Max(0, (int)MathF.Floor(x0) - 1), cx1 = Math.Min(width - 1, (int)MathF.Floor(x1) + 1);
        int cy0 = Math.Max(0, (int)MathF.Floor(y0) - 1), cy1 = Math.Min(height - 1, (int)MathF.Floor(y1) + 1);
        if (cx0 > cx1 || cy0 > cy1) return false;
        for (int y = cy0; y <= cy1; y++)
        {
            int row = y * width;
            for (int x = cx0; x <= cx1; x++)
                if (!(depth[row + x] < nearest)) return false;
        }
        return true;
    }

    private void DrawBox(Vector3 eye)
    {
        var centre = Vector3.Zero;
        for (int i = 0; i < 8; i++)
        {
            centre += corners[i];
            clipped[i] = Vector4.Transform(new Vector4(corners[i], 1f), worldToClip);
        }
        centre *= 0.125f;
        for (int f = 0; f < 6; f++)
        {
            int a = Faces[4 * f], b = Faces[4 * f + 1], c = Faces[4 * f + 2], d = Faces[4 * f + 3];
            var faceCentre = (corners[a] + corners[b] + corners[c] + corners[d]) * 0.25f;
            // Only the faces turned to the eye: those behind them are further off.
            if (Vector3.Dot(faceCentre - centre, eye - faceCentre) <= 0f) continue;
            quad[0] = clipped[a]; quad[1] = clipped[b]; quad[2] = clipped[c]; quad[3] = clipped[d];
            DrawFace();
        }
    }

    // Cuts the face at the near plane (z + w >= 0 in clip space) and fills what is left.
    private void DrawFace()
    {
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            var p = quad[i];
            var q = quad[(i + 1) & 3];
            float dp = p.Z + p.W, dq = q.Z + q.W;
            if (dp >= 0f) screen[n++] = ToCells(p);
            if ((dp >= 0f) != (dq >= 0f))
            {
                float t = dp / (dp - dq);
                screen[n++] = ToCells(Vector4.Lerp(p, q, t));
            }
        }
        for (int i = 1; i + 1 < n; i++) FillTriangle(screen[0], screen[i], screen[i + 1]);
    }

    private Vector3 ToCells(Vector4 c)
    {
        float inv = 1f / MathF.Max(c.W, 1e-6f);
        return new Vector3((c.X * inv * 0.5f + 0.5f) * width, (c.Y * inv * 0.5f + 0.5f) * height, c.Z * inv);
    }

    // Fills the cells whose centres the triangle covers with the nearer of their depth and its own.
    private void FillTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        if (area < 0) { (b, c) = (c, b); area = -area; }
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        if (x0 > x1 || y0 > y1) return;
        // The barycentric weights and the depth change by a fixed step from one cell to the next.
        float inv = 1f / area;
        float waX = (b.Y - c.Y) * inv, waY = (c.X - b.X) * inv, wa0 = (b.X * c.Y - b.Y * c.X) * inv;
        float wbX = (c.Y - a.Y) * inv, wbY = (a.X - c.X) * inv, wb0 = (c.X * a.Y - c.Y * a.X) * inv;
        float zX = waX * (a.Z - c.Z) + wbX * (b.Z - c.Z), zY = waY * (a.Z - c.Z) + wbY * (b.Z - c.Z);
        float z0 = c.Z + wa0 * (a.Z - c.Z) + wb0 * (b.Z - c.Z);
        for (int y = y0; y <= y1; y++)
        {
            float px = x0 + 0.5f, py = y + 0.5f;
            float wa = wa0 + waX * px + waY * py, wb = wb0 + wbX * px + wbY * py, z = z0 + zX * px + zY * py;
            int row = y * width;
            for (int x = x0; x <= x1; x++, wa += waX, wb += wbX, z += zX)
            {
                // Inside where all three weights are at least 0 (the third is 1 - wa - wb).
                if (wa < 0f || wb < 0f || wa + wb > 1f) continue;
                if (z < depth[row + x]) depth[row + x] = z;
            }
        }
    }
}
