/*
 * Assembles the playable motorbikes from a table of variants. Build makes a physics rig, tunes it
 * for the style, dresses it with BikeModel, then adds the animated rider, a loose rider body,
 * crash sounds, a crash probe and a camera view. MotorAnimation receives references to these
 * parts, so they are created before it is wired up. The finished bike is switched off and
 * returned, and BuildTemplates does this once for each variant.
 */
using System.Numerics;
using Orvan.Engine.Animation;
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Game.Challenges;
using Orvan.Packages.Motorbikes;

namespace Orvan.Game.Content.Bikes;

/// <summary>
/// The eight rider vehicles of the motorbike challenge, as inactive templates: each a bike of its
/// own style and colours with its rider, the rider's loose body, the crash probe and sound, the
/// front camera view and the speed bar hookup. Tags: the bike "Player", the rider "MotorPlayer",
/// its front view "FrontCamView".
/// </summary>
public static class RiderBikes
{
    /// <summary>
    /// Paint, Suit and Helmet are hex colour strings that are parsed only in Build, so a malformed
    /// one does not show up until its bike is built. Name is handed to the rig.
    /// </summary>
    public sealed record Variant(string Name, string Caption, BikeStyle Style, string Paint, string Suit, string Helmet);

    /// <summary>In "PlayerCar" order: Trucker, Trucker2 .. Trucker8.</summary>
    public static readonly Variant[] Variants =
    [
        new("Trucker", "RED SPORT", BikeStyle.Sport, "#d42a2a", "#2b2f36", "#f2f2f2"),
        new("Trucker2", "BLUE SPORT", BikeStyle.Sport, "#1f5fd1", "#e8e8ea", "#1f5fd1"),
        new("Trucker3", "GREEN DIRT", BikeStyle.Dirt, "#38b34a", "#1f3a22", "#f5d90a"),
        new("Trucker4", "ORANGE DIRT", BikeStyle.Dirt, "#ff7a1a", "#262a30", "#ff7a1a"),
        new("Trucker5", "BLACK CRUISER", BikeStyle.Cruiser, "#202226", "#5a3a22", "#202226"),
        new("Trucker6", "CREAM CRUISER", BikeStyle.Cruiser, "#e9dfc6", "#3a2f28", "#b23a2a"),
        new("Trucker7", "YELLOW SPORT", BikeStyle.Sport, "#f4c20d", "#17191d", "#17191d"),
        new("Trucker8", "PURPLE DIRT", BikeStyle.Dirt, "#7d3cc8", "#eaeaea", "#7d3cc8"),
    ];

    /// <summary>
    /// Taken from MotorCamera rather than spelled out again, so the tags set here cannot drift from
    /// the ones it declares.
    /// </summary>
    public const string PlayerTag = MotorCamera.PlayerTag, RiderTag = MotorCamera.RiderTag, FrontViewTag = MotorCamera.FrontViewTag;

    /// <summary>
    /// The bikes all get the same position and heading, and are returned in the order of Variants.
    /// ToArray builds them once; a bare Select would build a new set each time it was enumerated.
    /// </summary>
    public static GameObject[] BuildTemplates(World world, Vector3 at, float yaw, GameObject? speedBar)
        => Variants.Select(v => Build(world, v, at, yaw, speedBar)).ToArray();

    public static GameObject Build(World world, Variant variant, Vector3 at, float yaw, GameObject? speedBar)
    {
        var bike = MotorbikeRig.Build(world, at, yaw, variant.Name);
        Tune(bike, variant.Style);
        var root = bike.GameObject;
        root.Tag = PlayerTag;
        // The rig must already have its lean pivot with the frame beneath it. Body, rider, loose
        // body and front view all hang from this frame, so they tip with the pivot.
        var frame = bike.leanPivot!.Find(MotorbikeRig.FrameName)!;
        // Half the wheelbase, because the axles are measured from the middle of the bike: 1.42
        // puts them at 0.71 and -0.71.
        BikeModel.Dress(world, frame, bike.frontWheel!, bike.rearWheel!, variant.Style, Color.FromHex(variant.Paint), bike.wheelbase * 0.5f, bike.wheelRadius);

        var suit = Color.FromHex(variant.Suit);
        var helmet = Color.FromHex(variant.Helmet);
        var rider = RiderFigure.Build(world, frame, suit, helmet);
        rider.Tag = RiderTag;
        // The shift fits the rider to the lower cruiser seat, or to the higher dirt seat below. It
        // goes on the rider object and not on the hips, because the clips key the hips' position
        // themselves.
        if (variant.Style == BikeStyle.Cruiser) rider.Transform.LocalPosition = new Vector3(0, -0.1f, -0.08f);
        if (variant.Style == BikeStyle.Dirt) rider.Transform.LocalPosition = new Vector3(0, 0.08f, 0.02f);
        var clips = RiderClips.Shared;
        var figure = rider.AddComponent<Engine.Animation.Animation>();
        // The clips find the bones by paths that start at "Hips", so this component has to sit on
        // the rider, the direct parent of the hips.
        foreach (var clip in RiderClips.All(clips)) figure.AddClip(clip);
        figure.playOnStart = clips.stand.Name;
        var voice = rider.AddComponent<AudioSource>();
        voice.PlayOnAwake = false;
        voice.Clip = CrashSound.Clip;

        var loose = RiderFigure.BuildLoose(world, frame, suit, helmet);
        // The loose body starts at the hips' rest position, and this adds the style's shift, so it
        // must follow the lines that move the rider. For a cruiser, 0.93 becomes 0.83 in height.
        loose.Transform.LocalPosition += rider.Transform.LocalPosition;

        // Attached to the root and not to the frame under the lean pivot, with its point ahead of
        // the front axle.
        var probe = world.CreateObject("Crash probe", root.Transform);
        probe.Transform.LocalPosition = new Vector3(0, 0.62f, 1.12f);
        var crash = world.CreateObject("Hard crash", root.Transform);
        var crashSound = crash.AddComponent<AudioSource>();
        crashSound.PlayOnAwake = false;
        crashSound.Clip = CrashSound.Clip;

        var view = world.CreateObject("Front view", frame);
        view.Tag = FrontViewTag;
        view.Transform.LocalPosition = new Vector3(0, variant.Style == BikeStyle.Cruiser ? 1.42f : 1.55f, 0.05f);
        view.Transform.LocalRotation = Rotations.Euler(8, 0, 0);

        // The bike is the rider mount; gems and capsules meet its chassis, whose body is this object.
        var animation = root.AddComponent<MotorAnimation>();
        animation.player = rider.Transform;
        animation.playerRoot = loose.Transform;
        animation.eventPoint = probe.Transform;
        animation.hardcrash = crash.Transform;
        // The same set that was added to the figure above, so the clips named here are ones the
        // rider can play.
        animation.animations = clips;

        root.AddComponent<MotorGUI>().bar = speedBar;
        root.AddComponent<MotorbikeRiderInput>();
        // The loose body has been switched off on its own, so activating the bike later does not
        // bring it into view.
        root.SetActive(false);
        return root;
    }

    // Sport bikes are quick and sharp, dirt bikes soft and light on their feet, cruisers slow and steady.
    private static void Tune(MotorbikeController bike, BikeStyle style)
    {
        // Fields that a case does not set keep the values the rig gave them, and a style without a
        // case would keep them all.
        switch (style)
        {
            case BikeStyle.Sport:
                bike.enginePower = 40000f;
                bike.maxDriveForce = 2400f;
                break;
            case BikeStyle.Dirt:
                bike.enginePower = 30000f;
                bike.maxDriveForce = 2500f;
                bike.damperRate = 900f;
                bike.maxSteerAngle = 36f;
                bike.grip = 1.05f;
                break;
            case BikeStyle.Cruiser:
                bike.enginePower = 32000f;
                bike.maxDriveForce = 2000f;
                bike.maxLean = 34f;
                bike.maxWheelie = 18f;
                break;
        }
    }
}
