using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;

namespace Orvan.Engine.Rendering;

/// <summary>
/// A view of the world. The camera looks along its object's forward axis (+z) with +y up, in
/// the engine's left-handed space. It draws to the screen, or into TargetTexture, within its
/// viewport Rect (0..1 of the target, from the bottom-left). Cameras draw in ascending Depth.
/// The matrices follow System.Numerics (row vectors) and its left-handed builders: view space
/// has x right, y up, z forward; clip depth runs 0 at the near plane to 1 at the far plane.
/// </summary>
public sealed partial class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    [SerializeField] private float fieldOfView = 60f;
    [SerializeField] private bool orthographic;
    [SerializeField] private float orthographicSize = 5f;
    [SerializeField] private float nearClipPlane = 0.3f;
    [SerializeField] private float farClipPlane = 1000f;
    [SerializeField] private float depth;
    [SerializeField] private RenderTexture? targetTexture;
    [SerializeField] private Color backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);
    [SerializeField] private CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    [SerializeField] private int cullingMask = Layers.Everything;
    [SerializeField] private Rect rect = new(0, 0, 1, 1);

    /// <summary>Vertical field of view in degrees, for perspective cameras; between 0 and 180 (exclusive).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f)) throw new ArgumentOutOfRangeException(nameof(value), $"field of view must be between 0 and 180 degrees, not {value}");
            fieldOfView = value;
        }
    }

    /// <summary>
    /// How far this camera draws the small parts of the static scenery (kerbs, bins, window frames):
    /// a small picture (a mirror) cannot show them far off. Larger parts reach a few times further.
    /// Positive; infinity leaves the renderer's own reach.
    /// </summary>
    public float DetailDistance
    {
        get => detailDistance;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), $"a detail distance must be positive, not {value}");
            detailDistance = value;
        }
    }

    private float detailDistance = float.PositiveInfinity;

    /// <summary>Parallel projection instead of perspective.</summary>
    public bool Orthographic { get => orthographic; set => orthographic = value; }

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), $"orthographic size must be positive, not {value}");
            orthographicSize = value;
        }
    }

    /// <summary>Nearest distance drawn; positive.</summary>
    public float NearClipPlane
    {
        get => nearClipPlane;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), $"near clip plane must be positive, not {value}");
            nearClipPlane = value;
        }
    }

    /// <summary>Farthest distance drawn; must end up beyond the near plane.</summary>
    public float FarClipPlane
    {
        get => farClipPlane;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), $"far clip plane must be positive, not {value}");
            farClipPlane = value;
        }
    }

    /// <summary>Drawing order: lower depths draw first, so higher ones land on top.</summary>
    public float Depth { get => depth; set => depth = value; }

    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get => targetTexture; set => targetTexture = value; }

    /// <summary>The fill colour for SolidColor clearing.</summary>
    public Color BackgroundColor { get => backgroundColor; set => backgroundColor = value; }

    public CameraClearFlags ClearFlags { get => clearFlags; set => clearFlags = value; }

    /// <summary>Bit per layer: objects on layers whose bit is clear are not drawn by this camera.</summary>
    public int CullingMask { get => cullingMask; set => cullingMask = value; }

    /// <summary>Where the camera draws within its target, from 0 to 1, from the bottom-left.</summary>
    public Rect Rect
    {
        get => rect;
        set
        {
            if (!(value.Width > 0f && value.Height > 0f)) throw new ArgumentOutOfRangeException(nameof(value), $"a camera viewport needs a positive size, not {value}");
            rect = value;
        }
    }

    /// <summary>Set by Render(); the renderer clears it when it has served the request.</summary>
    public bool RenderRequested { get; internal set; }

    /// <summary>Whether the camera draws a layer.</summary>
    public bool SeesLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>
    /// Asks the renderer to draw this camera once at the next render stage, enabled or not
    /// (a disabled camera rendering into a texture on demand).
    /// </summary>
    public void Render()
    {
        RenderRequested = true;
        RenderWorld.Of(World).Request(this);
    }

    /// <summary>The first enabled camera on an active object tagged MainCamera, or null.</summary>
    public static Camera? Main(World world)
    {
        foreach (var c in RenderWorld.Of(world).Cameras)
            if (c.CompareTag(MainCameraTag)) return c;
        return null;
    }

    /// <summary>Every enabled camera on an active object, in drawing order (ascending Depth; ties keep the order of enabling).</summary>
    public static Camera[] AllEnabled(World world)
    {
        var all = RenderWorld.Of(world).Cameras.AsSpan().ToArray();
        // Order by depth, stable: an insertion sort keeps ties in place and cameras are few.
        for (int i = 1; i < all.Length; i++)
        {
            var c = all[i];
            int j = i - 1;
            while (j >= 0 && all[j].depth > c.depth) { all[j + 1] = all[j]; j--; }
            all[j + 1] = c;
        }
        return all;
    }

    protected internal override void OnEnable() => RenderWorld.Of(World).Cameras.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(World).Cameras.Remove(this);
}
