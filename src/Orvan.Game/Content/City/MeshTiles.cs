using System.Numerics;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Content.City;

/// <summary>
/// Cuts a wide mesh (the land round the city) into square tiles on the ground, each triangle
/// going to the tile its centre lies over, so a view draws only the tiles it sees instead of
/// the whole of a side.
/// </summary>
public static class MeshTiles
{
    /// <summary>The tiles that hold triangles, each with its corner on the ground grid, keyed by tile.</summary>
    public static List<Mesh> Split(Mesh mesh, float tileSize)
    {
        if (!(tileSize > 0f)) throw new ArgumentOutOfRangeException(nameof(tileSize), tileSize, "a tile must have a size");
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uv;
        var colors = mesh.Colors;
        var tiles = new SortedDictionary<(int x, int z), Tile>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var triangles = mesh.GetTriangleSpan(s);
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                var centre = (positions[triangles[t]] + positions[triangles[t + 1]] + positions[triangles[t + 2]]) / 3f;
                var key = ((int)MathF.Floor(centre.X / tileSize), (int)MathF.Floor(centre.Z / tileSize));
                if (!tiles.TryGetValue(key, out var tile)) tiles[key] = tile = new Tile(mesh.SubMeshCount);
                for (int k = 0; k < 3; k++) tile.Add(s, triangles[t + k]);
            }
        }
        var result = new List<Mesh>(tiles.Count);
        foreach (var ((x, z), tile) in tiles)
        {
            var part = new Mesh($"{mesh.Name} {x},{z}")
            {
                Vertices = tile.Used.Select(i => positions[i]).ToArray(),
            };
            if (normals.Length == positions.Length) part.Normals = tile.Used.Select(i => normals[i]).ToArray();
            if (uvs.Length == positions.Length) part.Uv = tile.Used.Select(i => uvs[i]).ToArray();
            if (colors.Length == positions.Length) part.Colors = tile.Used.Select(i => colors[i]).ToArray();
            part.SubMeshCount = mesh.SubMeshCount;
            for (int s = 0; s < mesh.SubMeshCount; s++) part.SetTriangles(tile.Triangles[s].ToArray(), s);
            part.RecalculateBounds();
            result.Add(part);
        }
        return result;
    }

    private sealed class Tile(int subMeshes)
    {
        private readonly Dictionary<int, int> remap = new();
        public readonly List<int> Used = new();
        public readonly List<int>[] Triangles = Enumerable.Range(0, subMeshes).Select(_ => new List<int>()).ToArray();

        public void Add(int subMesh, int source)
        {
            if (!remap.TryGetValue(source, out int index))
            {
                index = Used.Count;
                remap[source] = index;
                Used.Add(source);
            }
            Triangles[subMesh].Add(index);
        }
    }
}
