namespace Orvan.Game.Content.City;

/// <summary>
/// One picture of a texture atlas whose pictures stand side by side across u, each as tall as
/// the whole texture. Sharing an atlas lets asphalt, paving and grass (or plaster, brick and
/// shop fronts) draw in one batch with one texture. Across v a picture repeats by itself; across
/// u a piece must stay inside its column, so surfaces drawn from it are cut where it repeats.
/// A region (<see cref="V0"/> to <see cref="V1"/> less than the whole height) is stretched once
/// over each piece instead of repeating.
/// </summary>
/// <param name="Column">Which column of the atlas.</param>
/// <param name="Columns">How many columns the atlas has.</param>
/// <param name="Width">Metres one repeat covers across u.</param>
/// <param name="Height">Metres one repeat covers along v.</param>
public readonly record struct AtlasTile(int Column, int Columns, float Width, float Height, float V0 = 0f, float V1 = 1f)
{
    /// <summary>Texels across one column (the atlases are painted with this many).</summary>
    public const int ColumnTexels = 128;

    // Half a texel kept clear at a column's sides, so the bilinear filter does not reach the neighbour.
    private const float Inset = 0.5f / ColumnTexels;

    /// <summary>Whether the picture repeats along v (the whole height) or is one region stretched over a piece.</summary>
    public bool Repeats => V0 <= 0f && V1 >= 1f;

    /// <summary>The texture's u of a point a share <paramref name="f"/> (0 to 1) across one repeat of the column.</summary>
    public float U(float f) => (Column + Inset + Math.Clamp(f, 0f, 1f) * (1f - 2f * Inset)) / Columns;

    /// <summary>The texture's v of a point <paramref name="metres"/> along v, for a repeating picture.</summary>
    public float V(float metres) => metres / Height;

    /// <summary>The texture's v of a point a share <paramref name="f"/> up a region.</summary>
    public float RegionV(float f) => V0 + Inset + Math.Clamp(f, 0f, 1f) * (V1 - V0 - 2f * Inset);
}
