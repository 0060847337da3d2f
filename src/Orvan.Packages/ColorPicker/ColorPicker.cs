using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Engine.Services;

namespace Orvan.Packages.ColorPicker;

/// <summary>
/// A hue, saturation and brightness picker with alpha, drawn in the GUI: a square of saturation
/// (across) and brightness (up) for the current hue, a hue strip and an alpha strip under it,
/// and a swatch of the colour. Worked by mouse drag or touch, by keyboard (arrows: saturation and
/// brightness; Page Up / Page Down: hue; Home / End: alpha) and gamepad (left stick: the square;
/// right stick: hue across, alpha up and down). Every change is sent as OnColorChange, with the
/// new HSBColor, to every component under the picker's parent (its own object when it has none).
/// </summary>
public sealed class ColorPicker : Behaviour
{
    public const string MessageName = "OnColorChange";
    public const string StickX = "Picker Stick X", StickY = "Picker Stick Y", AimX = "Picker Aim X", AimY = "Picker Aim Y";

    public HSBColor color = new(0f, 1f, 1f, 1f);

    /// <summary>Where the picker is drawn, in fractions of the screen from the top-left: x, y, width, height.</summary>
    public Rect area = new(0.66f, 0.2f, 0.3f, 0.56f);

    /// <summary>How fast the keys and sticks move a value, in its whole range per second.</summary>
    public float keySpeed = 0.6f;

    public bool showAlpha = true;

    public enum Part { None, Square, Hue, Alpha }

    /// <summary>What a press began on and is dragging, until it is let go.</summary>
    public Part dragging { get; private set; }

    private Texture2D? squareTexture, hueTexture, alphaTexture, white;
    private float squareHue = -1f;
    private Color alphaFor = new(-1, -1, -1);

    public Color RgbColor => color.ToColor();

    protected override void Awake()
    {
        var map = Input.Map;
        foreach (var (name, axis) in new[] { (StickX, GamepadAxis.LeftStickX), (StickY, GamepadAxis.LeftStickY), (AimX, GamepadAxis.RightStickX), (AimY, GamepadAxis.RightStickY) })
            if (!map.TryGetAxis(name, out _)) map.AddAxis(new AxisDefinition(name, AxisBinding.Gamepad(axis)));
    }

    /// <summary>Sets the colour without telling anyone (to show the colour an object already has).</summary>
    public void SetWithoutNotify(HSBColor value) => color = Clamped(value);

    /// <summary>Sets the colour and sends it.</summary>
    public void Set(HSBColor value)
    {
        color = Clamped(value);
        Send();
    }

    // ---- layout, in GUI pixels ----

    public Rect Frame => new(area.X * Screen.Width, area.Y * Screen.Height, area.Width * Screen.Width, area.Height * Screen.Height);

    public Rect SquareRect
    {
        get
        {
            var f = Frame;
            float side = MathF.Max(8f, MathF.Min(f.Width, f.Height - StripHeight * 2 - Gap * 3));
            return new Rect(f.X + (f.Width - side) / 2, f.Y, side, side);
        }
    }

    public Rect HueRect
    {
        get
        {
            var s = SquareRect;
            return new Rect(s.X, s.YMax + Gap, s.Width, StripHeight);
        }
    }

    public Rect AlphaRect
    {
        get
        {
            var h = HueRect;
            return new Rect(h.X, h.YMax + Gap, h.Width, StripHeight);
        }
    }

    private float StripHeight => MathF.Max(10f, Screen.Height * 0.035f);
    private float Gap => MathF.Max(4f, Screen.Height * 0.015f);

    protected override void Update()
    {
        var before = color;
        Pointer();
        Keys();
        if (!Same(before, color)) Send();
    }

    private void Pointer()
    {
        Vector2? at = null;
        bool began = false, held = false;
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            at = touch.position;
            began = touch.phase == TouchPhase.Began;
            held = touch.phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
        }
        else if (Input.GetMouseButton(0) || Input.GetMouseButtonDown(0))
        {
            at = Input.MousePosition;
            began = Input.GetMouseButtonDown(0);
            held = true;
        }
        if (!held || at == null)
        {
            dragging = Part.None;
            return;
        }
        var gui = new Vector2(at.Value.X, Screen.Height - at.Value.Y);
        if (began)
            dragging = SquareRect.Contains(gui) ? Part.Square
                : HueRect.Contains(gui) ? Part.Hue
                : showAlpha && AlphaRect.Contains(gui) ? Part.Alpha
                : Part.None;
        switch (dragging)
        {
            case Part.Square:
            {
                var r = SquareRect;
                color.s = Math.Clamp((gui.X - r.X) / r.Width, 0f, 1f);
                color.b = Math.Clamp(1f - (gui.Y - r.Y) / r.Height, 0f, 1f);
                break;
            }
            case Part.Hue:
            {
                var r = HueRect;
                color.h = Math.Clamp((gui.X - r.X) / r.Width, 0f, 1f);
                break;
            }
            case Part.Alpha:
            {
                var r = AlphaRect;
                color.a = Math.Clamp((gui.X - r.X) / r.Width, 0f, 1f);
                break;
            }
        }
    }

    private void Keys()
    {
        float step = keySpeed * Time.UnscaledDeltaTime;
        float sx = Axis(StickX) + Key(KeyCode.RightArrow) - Key(KeyCode.LeftArrow);
        float sy = Axis(StickY) + Key(KeyCode.UpArrow) - Key(KeyCode.DownArrow);
        float hx = Axis(AimX) + Key(KeyCode.PageUp) - Key(KeyCode.PageDown);
        float ay = (showAlpha ? Axis(AimY) + Key(KeyCode.End) - Key(KeyCode.Home) : 0f);
        if (sx != 0) color.s = Math.Clamp(color.s + sx * step, 0f, 1f);
        if (sy != 0) color.b = Math.Clamp(color.b + sy * step, 0f, 1f);
        if (hx != 0) color.h = Math.Clamp(color.h + hx * step * 0.5f, 0f, 1f);
        if (ay != 0) color.a = Math.Clamp(color.a + ay * step, 0f, 1f);
    }

    private float Key(KeyCode key) => Input.GetKey(key) ? 1f : 0f;

    // A small dead zone, so a resting stick does not drift the colour.
    private float Axis(string name)
    {
        float v = Input.GetAxisRaw(name);
        return MathF.Abs(v) < 0.2f ? 0f : v;
    }

    private void Send()
    {
        var target = Transform.Parent?.GameObject ?? GameObject;
        target.BroadcastMessage(MessageName, color);
    }

    protected override void OnGUI()
    {
        if (Event.current.type != EventType.Repaint) return;
        RefreshTextures();
        var square = SquareRect;
        var frame = new Rect(square.X - 10, square.Y - 10, square.Width + 20, AlphaRect.YMax - square.Y + 20 + (showAlpha ? 0 : -StripHeight - Gap));
        var saved = GUI.color;
        GUI.color = new Color(0.07f, 0.09f, 0.13f, 0.9f);
        GUI.DrawTexture(frame, white!);
        GUI.color = Color.White;
        GUI.DrawTexture(square, squareTexture!);
        GUI.DrawTexture(HueRect, hueTexture!);
        if (showAlpha) GUI.DrawTexture(AlphaRect, alphaTexture!);

        // Markers: a ring on the square, ticks on the strips.
        Marker(new Vector2(square.X + color.s * square.Width, square.Y + (1 - color.b) * square.Height), 7f);
        Tick(HueRect, color.h);
        if (showAlpha) Tick(AlphaRect, color.a);
        GUI.color = saved;
    }

    private void Marker(Vector2 at, float r)
    {
        GUI.color = Color.Black;
        GUI.DrawTexture(new Rect(at.X - r - 1, at.Y - r - 1, 2 * r + 2, 2 * r + 2), white!);
        GUI.color = Color.White;
        GUI.DrawTexture(new Rect(at.X - r, at.Y - r, 2 * r, 2 * r), white!);
        GUI.color = RgbColor.WithAlpha(1f);
        GUI.DrawTexture(new Rect(at.X - r + 2, at.Y - r + 2, 2 * r - 4, 2 * r - 4), white!);
    }

    private void Tick(Rect strip, float t)
    {
        float x = strip.X + t * strip.Width;
        GUI.color = Color.Black;
        GUI.DrawTexture(new Rect(x - 3, strip.Y - 3, 6, strip.Height + 6), white!);
        GUI.color = Color.White;
        GUI.DrawTexture(new Rect(x - 1.5f, strip.Y - 2, 3, strip.Height + 4), white!);
    }

    private void RefreshTextures()
    {
        if (white == null)
        {
            white = new Texture2D(1, 1) { Name = "Picker white" };
            white.SetPixel(0, 0, Color.White);
            white.Apply();
        }
        if (hueTexture == null)
        {
            const int w = 128;
            hueTexture = new Texture2D(w, 1) { Name = "Picker hue" };
            for (int x = 0; x < w; x++) hueTexture.SetPixel(x, 0, HSBColor.ToColor(new HSBColor(x / (w - 1f), 1, 1)));
            hueTexture.Apply();
        }
        if (squareTexture == null || MathF.Abs(squareHue - color.h) > 1e-4f)
        {
            const int n = 32;
            squareTexture ??= new Texture2D(n, n) { Name = "Picker square" };
            // Row 0 is the bottom of the picture: no brightness.
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                    squareTexture.SetPixel(x, y, HSBColor.ToColor(new HSBColor(color.h, x / (n - 1f), y / (n - 1f))));
            squareTexture.Apply();
            squareHue = color.h;
        }
        var opaque = RgbColor.WithAlpha(1f);
        if (alphaTexture == null || alphaFor != opaque)
        {
            const int w = 64, h = 8;
            alphaTexture ??= new Texture2D(w, h) { Name = "Picker alpha" };
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    // Over a checker, so see-through reads as see-through.
                    var check = ((x / 4 + y / 4) % 2 == 0) ? new Color(0.8f, 0.8f, 0.8f) : new Color(0.45f, 0.45f, 0.45f);
                    alphaTexture.SetPixel(x, y, Color.Lerp(check, opaque, x / (w - 1f)));
                }
            alphaTexture.Apply();
            alphaFor = opaque;
        }
    }

    private static HSBColor Clamped(HSBColor c) => new(Math.Clamp(c.h, 0f, 1f), Math.Clamp(c.s, 0f, 1f), Math.Clamp(c.b, 0f, 1f), Math.Clamp(c.a, 0f, 1f));

    private static bool Same(HSBColor x, HSBColor y) => x.h == y.h && x.s == y.s && x.b == y.b && x.a == y.a;
}
