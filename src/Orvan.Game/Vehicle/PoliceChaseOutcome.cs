using System.Numerics;
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Engine.Services;
using Orvan.Game.Content;
using Orvan.Game.Content.Sounds;
using Orvan.Game.Content.Ui;
using Orvan.Game.Progress;
using Orvan.Packages.CarAI;

namespace Orvan.Game.Vehicle;

/// <summary>
/// How a police chase ends. Busted: the patrol car holds the player's car stopped close by for a
/// few seconds; the siren sounds, "BUSTED!" shows, the count under "police_busted" goes up and the
/// patrol car waits a moment before it sets off again, so the player gets a head start (and must
/// get clear of it before another bust counts). Escaped:
/// the gap stays wide and the patrol car has lost sight of the player long enough; the reward chime
/// plays, "ESCAPED!" shows with the credits earned, which are added to the saved credits, and
/// "police_escapes" goes up; the chase then goes on from scratch. On the patrol car, so a car
/// switched off chases nothing and ends nothing; everything runs on scaled time (a pause stops it).
/// </summary>
public sealed class PoliceChaseOutcome : Behaviour
{
    public const string BustedKey = "police_busted";
    public const string EscapesKey = "police_escapes";
    public const string BustedText = "BUSTED!";
    public const string EscapedText = "ESCAPED!";

    /// <summary>Closer than this, metres (centre to centre), the patrol car has the player's car held.</summary>
    public float bustDistance = 10f;
    /// <summary>Slower than this, km/h, the player's car counts as stopped.</summary>
    public float bustSpeed = 5f;
    /// <summary>Seconds held stopped close by before the player is busted.</summary>
    public float bustTime = 3f;
    /// <summary>Seconds the patrol car waits after a bust before chasing again.</summary>
    public float holdBackTime = 6f;
    /// <summary>At the start and after a bust, the player must get this far away, metres, before a bust can count.</summary>
    public float rearmDistance = 30f;

    /// <summary>Further than this, metres, the gap counts as wide.</summary>
    public float escapeDistance = 120f;
    /// <summary>Further than this, metres, the patrol car cannot see the player whatever stands between.</summary>
    public float sightRange = 260f;
    /// <summary>Seconds the gap must stay wide and out of sight before the player has escaped.</summary>
    public float escapeTime = 10f;
    /// <summary>Credits an escape earns.</summary>
    public int escapeCredits = 50;

    /// <summary>Seconds a message stays on the screen.</summary>
    public float messageTime = 3.5f;

    private AICarController? driver;
    private float heldFor, lostFor, holdBack, messageLeft, nextSightCheck;
    private bool outOfSight, rearming;
    private string message = "";
    private GUIStyle? titleStyle;

    /// <summary>Seconds the player's car has been held stopped close by, and the gap wide and out of sight.</summary>
    public float HeldFor => heldFor;
    public float LostFor => lostFor;

    /// <summary>The message on the screen now, or empty.</summary>
    public string Message => messageLeft > 0 ? message : "";

    protected override void Start() => driver = GetComponent<AICarController>();

    protected override void OnEnable()
    {
        heldFor = lostFor = holdBack = messageLeft = 0f;
        // The patrol car starts beside the player's car: a chase is on once the player has got clear.
        rearming = true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        messageLeft = MathF.Max(0f, messageLeft - dt);
        if (driver == null) return;

        if (holdBack > 0f)
        {
            holdBack -= dt;
            if (holdBack <= 0f && driver.target != null) driver.driving = true;
            return;
        }
        if (!driver.driving || driver.target is not { } player || player.IsDestroyed) return;

        Vector3 gap = player.Position - Transform.Position;
        float distance = gap.Length();
        float playerSpeed = (player.GetComponent<Rigidbody>()?.Velocity.Length() ?? 0f) * 3.6f;

        // A player who stays put after a bust is not busted again and again.
        if (rearming && distance > rearmDistance) rearming = false;
        heldFor = !rearming && distance < bustDistance && playerSpeed < bustSpeed ? heldFor + dt : 0f;
        if (heldFor >= bustTime)
        {
            Busted();
            return;
        }

        if (distance > escapeDistance)
        {
            // Rays are dear in a city: the sight line is looked at a few times a second.
            if (Time.Time >= nextSightCheck)
            {
                nextSightCheck = Time.Time + 0.25f;
                outOfSight = distance > sightRange || !InSight(player, distance);
            }
            lostFor = outOfSight ? lostFor + dt : 0f;
        }
        else
        {
            lostFor = 0f;
        }
        if (lostFor >= escapeTime) Escaped();
    }

    private void Busted()
    {
        heldFor = lostFor = 0f;
        SavedCounters.Add(Settings, BustedKey, 1);
        Show(BustedText);
        Play(GameSounds.PoliceHorn);
        // A head start: the patrol car stands on its brakes for a while, then takes up the chase again.
        driver!.driving = false;
        holdBack = holdBackTime;
        rearming = true;
    }

    private void Escaped()
    {
        heldFor = lostFor = 0f;
        SavedCounters.Add(Settings, EscapesKey, 1);
        if (escapeCredits > 0) SavedCounters.Add(Settings, ProgressKeys.Credits, escapeCredits);
        Show(EscapedText + "  +" + CounterTexts.Credits(escapeCredits));
        Play(GameSounds.Achievo);
    }

    private void Show(string text)
    {
        message = text;
        messageLeft = messageTime;
    }

    private void Play(string clip)
    {
        var source = FindWithTag(GameManager.Ads.ManagerTag)?.GetComponent<AudioSource>();
        source?.PlayOneShot(Resources.Load<AudioClip>(clip));
    }

    // A line from roof to roof that meets nothing but the two cars.
    private bool InSight(Transform player, float distance)
    {
        var lift = new Vector3(0, 1.2f, 0);
        var from = Transform.Position + lift;
        var way = (player.Position + lift - from) / MathF.Max(distance, 0.001f);
        foreach (var hit in Physics.RaycastAll(World, from, way, distance))
        {
            var body = hit.Collider.GetComponentInParent<Rigidbody>();
            if (body != null && (body.Transform == Transform || body.Transform == player)) continue;
            return false;
        }
        return true;
    }

    protected override void OnGUI()
    {
        if (messageLeft <= 0f || Event.current.type != EventType.Repaint) return;
        float scale = Screen.Height / 720f;
        titleStyle ??= new GUIStyle { alignment = TextAnchor.MiddleCenter, font = GameFonts.Bold, normal = { textColor = Color.White } };
        titleStyle.fontSize = (int)MathF.Round(46 * scale);
        // Below the checkpoint banner, above the car.
        var plate = new Rect(Screen.Width / 2f - 300 * scale, 290 * scale, 600 * scale, 86 * scale);
        var saved = GUI.color;
        GUI.color = new Color(0.05f, 0.07f, 0.1f, 0.85f);
        GUI.DrawTexture(plate, Texture2D.White);
        GUI.color = message.StartsWith(BustedText, StringComparison.Ordinal) ? new Color(1f, 0.35f, 0.3f) : UiKit.Accent;
        GUI.DrawTexture(new Rect(plate.X, plate.Y, plate.Width, 5 * scale), Texture2D.White);
        GUI.color = saved;
        GUI.Label(plate, message, titleStyle);
    }
}
