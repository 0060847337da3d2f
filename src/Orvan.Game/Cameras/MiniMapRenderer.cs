using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Rendering;
using Orvan.Engine.Services;

namespace Orvan.Game.Cameras;

/// <summary>
/// Draws the minimap in the bottom-right corner, 10 pixels in from both edges: the window of the
/// streets' picture around the car, then the marks (the player's arrow, targets, gates) over it,
/// each turned as its object is, the higher ones over the lower as seen from above.
/// </summary>
public class MiniMapRenderer : Behaviour
{
    public const int Margin = 10;

    public Texture? miniMapRtt;
    public Material? miniMapMat;
    public int width = 256;
    public int height = 256;
    /// <summary>What part of the picture to show; without it the whole picture.</summary>
    public MiniMapCache? cache;
    /// <summary>The map's centre: the car's place over the copy.</summary>
    public MiniMapCameraTracker? tracker;

    private readonly List<MeshRenderer> marks = new();
    private readonly Dictionary<Mesh, MapSprite> sprites = new();

    /// <summary>The marks drawn over the map; a mark shows while its renderer is enabled and its object active.</summary>
    public IReadOnlyList<MeshRenderer> Marks => marks;

    /// <summary>Adds a flat mark (a mesh under the minimap's root, seen from above) to draw over the map.</summary>
    public void AddMark(MeshRenderer mark)
    {
        ArgumentNullException.ThrowIfNull(mark);
        if (!marks.Contains(mark)) marks.Add(mark);
    }

    /// <summary>Where the map goes on a screen of that size (GUI pixels, top-left origin).</summary>
    public Rect ScreenRect(int screenWidth, int screenHeight)
        => new(screenWidth - width - Margin, screenHeight - height - Margin, width, height);

    protected override void OnGUI()
    {
        if (Event.current.type != EventType.Repaint || miniMapRtt == null) return;
        var rect = ScreenRect(Screen.Width, Screen.Height);
        var here = Here();
        var saved = GUI.color;
        GUI.color = miniMapMat?.Color ?? Color.White;
        GUI.DrawTextureWithTexCoords(rect, miniMapRtt, cache != null ? cache.Window(here) : new Rect(0, 0, 1, 1));
        GUI.color = Color.White;
        if (cache != null && marks.Count > 0) DrawMarks(rect, here, cache.viewSize);
        GUI.color = saved;
    }

    private Vector2 Here()
    {
        if (tracker is not { IsDestroyed: false }) return cache?.Centre ?? Vector2.Zero;
        var at = tracker.Transform.LocalPosition;
        return new Vector2(at.X, at.Z);
    }

    private void DrawMarks(Rect rect, Vector2 here, float viewSize)
    {
        var root = Transform.Position;
        float perMetreX = rect.Width / (2f * viewSize), perMetreY = rect.Height / (2f * viewSize);
        SortByHeight();
        GUI.BeginGroup(rect);
        var matrix = GUI.matrix;
        foreach (var mark in marks)
        {
            if (mark.IsDestroyed || !mark.Enabled || !mark.GameObject.ActiveInHierarchy) continue;
            if (mark.GetComponent<MeshFilter>()?.Mesh is not { VertexCount: > 0 } mesh) continue;
            if (!sprites.TryGetValue(mesh, out var sprite))
                sprites[mesh] = sprite = MapSprite.Of(mesh, 2f * MathF.Max(perMetreX, perMetreY));
            var t = mark.Transform;
            var p = t.Position - root;
            // North (+z) is up on the map, east (+x) to the right.
            var pivot = new Vector2(rect.Width * 0.5f + (p.X - here.X) * perMetreX, rect.Height * 0.5f - (p.Z - here.Y) * perMetreY);
            var forward = t.Forward;
            float heading = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
            GUIUtility.RotateAroundPivot(heading, pivot);
            GUI.DrawTexture(new Rect(pivot.X + sprite.MinX * perMetreX, pivot.Y - sprite.MaxZ * perMetreY,
                (sprite.MaxX - sprite.MinX) * perMetreX, (sprite.MaxZ - sprite.MinZ) * perMetreY), sprite.Picture);
            GUI.matrix = matrix;
        }
        GUI.EndGroup();
    }

    // Few marks, nearly in order from the last frame: an insertion sort, allocating nothing.
    private void SortByHeight()
    {
        for (int i = 1; i < marks.Count; i++)
        {
            var m = marks[i];
            float y = Height(m);
            int j = i - 1;
            while (j >= 0 && Height(marks[j]) > y) { marks[j + 1] = marks[j]; j--; }
            marks[j + 1] = m;
        }
    }

    private static float Height(MeshRenderer m) => m.IsDestroyed ? float.NegativeInfinity : m.Transform.Position.Y;
}
