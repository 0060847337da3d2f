using System.Numerics;
using Orvan.Engine.Animation;
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Packages.Motorbikes;

namespace Orvan.Game.Challenges;

/// <summary>
/// On the bike: poses the rider by what the bike does (cross-fading between the six clips), and
/// crashes him when the bike meets something solid head-on above 50 km/h: the rider's figure
/// comes off and his loose body is thrown ahead; after RestTime of physics steps he is back in
/// the saddle. Gems it rides through go to the challenge, and the last one wins it.
/// </summary>
public sealed class MotorAnimation : Behaviour
{
    public const float CrashSpeed = 50f, ProbeLength = 1f, ThrowForce = 5000f, FadeTime = 0.5f;
    public const float Step = 0.02f;

    public Transform? player;
    public Transform? playerRoot;
    public Transform? eventPoint;
    public Transform? hardcrash;
    public Animations? animations;
    public MotorbikeController? bikeScript;
    public Vector3 myPosition;
    public Quaternion myRotation = Quaternion.Identity;
    public float timer;
    public float RestTime = 5f;

    // Where the rider and his loose body sit on the bike between crashes: the leaning frame.
    private Transform? riderParent;
    private readonly HashSet<GameObject> taken = new();
    private Transform? looseParent;
    private Vector3 loosePosition;
    private Quaternion looseRotation = Quaternion.Identity;

    protected override void Start()
    {
        if (player != null)
        {
            myPosition = player.LocalPosition;
            myRotation = player.LocalRotation;
            riderParent = player.Parent ?? Transform;
        }
        bikeScript = GetComponent<MotorbikeController>();
        if (playerRoot != null)
        {
            looseParent = playerRoot.Parent;
            loosePosition = playerRoot.LocalPosition;
            looseRotation = playerRoot.LocalRotation;
            playerRoot.GameObject.SetActive(false);
        }
    }

    protected override void FixedUpdate()
    {
        // Counted down in whole steps: RestTime 5 is put back on the 250th step exactly.
        timer = timer <= Step + 1e-4f ? 0f : timer - Step;
        var root = Transform.Root.GetComponent<MotorbikeController>();

        if (eventPoint != null && root != null && bikeScript != null)
        {
            var direction = root.grounded ? eventPoint.Forward : eventPoint.TransformDirection(Vector3.Normalize(new Vector3(0, -0.25f, 1)));
            if (bikeScript.speed > CrashSpeed && SolidAhead(eventPoint.Position, direction, root)) Crash(root);
        }

        if (timer == 0f) PutBack(root);
        if (playerRoot != null && playerRoot.GameObject.ActiveSelf) return;
        ChooseClip();
    }

    // Something solid within reach, not a trigger and not the bike or its rider.
    private bool SolidAhead(Vector3 from, Vector3 direction, MotorbikeController root)
    {
        foreach (var hit in Physics.RaycastAll(World, from, direction, ProbeLength))
        {
            if (hit.Collider.IsTrigger) continue;
            var body = hit.Rigidbody;
            if (body != null && (body == root.Body || (playerRoot != null && body.Transform.IsChildOf(playerRoot)))) continue;
            return true;
        }
        return false;
    }

    private void Crash(MotorbikeController root)
    {
        if (player != null && player.Parent != null)
        {
            player.GetComponent<AudioSource>()?.Play();
            hardcrash?.GetComponent<AudioSource>()?.Play();
            player.SetParent(null);
            // Only the loose body is seen while he is off the bike.
            player.GameObject.SetActive(false);
        }
        root.crash = true;
        var figure = player?.GetComponent<Engine.Animation.Animation>();
        if (figure != null) figure.Enabled = false;
        if (playerRoot != null)
        {
            bool wasResting = !playerRoot.GameObject.ActiveSelf;
            if (wasResting) playerRoot.SetParent(null);
            playerRoot.GameObject.SetActive(true);
            var body = playerRoot.GetComponent<Rigidbody>();
            if (body != null)
            {
                // He leaves the bike at its speed, upward a little, and the throw carries him on.
                if (wasResting && root.Body != null) body.Velocity = root.Body.Velocity * 0.7f + Vector3.UnitY * 3f;
                body.AddForce(playerRoot.Forward * ThrowForce);
            }
        }
        timer = RestTime;
    }

    private void PutBack(MotorbikeController? root)
    {
        if (player != null)
        {
            var figure = player.GetComponent<Engine.Animation.Animation>();
            if (figure != null) figure.Enabled = true;
            var seat = riderParent ?? Transform;
            if (player.Parent != seat)
            {
                player.SetParent(seat, false);
                player.GameObject.SetActive(true);
            }
            player.SetLocalPositionAndRotation(myPosition, myRotation);
        }
        if (playerRoot != null && playerRoot.GameObject.ActiveSelf)
        {
            playerRoot.GameObject.SetActive(false);
            if (looseParent != null) playerRoot.SetParent(looseParent, false);
            playerRoot.SetLocalPositionAndRotation(loosePosition, looseRotation);
        }
        if (root != null) root.crash = false;
    }

    /// <summary>The clip for what the bike is doing now.</summary>
    public static AnimationClip? ClipFor(MotorbikeController bike, Animations clips) =>
        bike.speed <= 2f ? clips.stand
        : bike.gear == 0 ? clips.back
        : bike.speed <= 20f ? clips.ride
        : !bike.grounded ? clips.jump
        : bike.steer > 0 ? clips.right
        : bike.steer < 0 ? clips.left
        : clips.ride;

    private void ChooseClip()
    {
        if (bikeScript == null || animations == null || player == null) return;
        var clip = ClipFor(bikeScript, animations);
        var figure = player.GetComponent<Engine.Animation.Animation>();
        if (clip != null && figure != null && figure.Enabled) figure.CrossFade(clip.Name, FadeTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var rig = MotorCamera.Of(World);
        if (rig == null) return;
        var touched = other.GameObject;
        if (touched.CompareTag(VehicleCamera.PickupTag))
        {
            // Each of the bike's colliders meets the gem: it counts once.
            if (!taken.Add(touched)) return;
            rig.FoundGem();
            Destroy(touched);
        }
        else if (touched.CompareTag(VehicleCamera.TimeTag)) rig.FoundTime();
    }
}
