using Orvan.Engine.Animation;

namespace Orvan.Game.Challenges;

/// <summary>The rider's six clips, by what the bike is doing.</summary>
public sealed record Animations(AnimationClip stand, AnimationClip ride, AnimationClip right, AnimationClip left, AnimationClip back, AnimationClip jump);
