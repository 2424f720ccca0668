using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

/// <summary>
/// A breed's clips. <see cref="Play"/> holds the play clips in the order of <see cref="Clips.PlayNames"/>, so an
/// enclosure's clip id picks the same kind of play for every breed. <see cref="WalkSpeed"/> and <see cref="RunSpeed"/>
/// are the ground speeds the paws keep pace with at playback speed 1 (scale the playback by speed / these).
/// </summary>
public sealed record PetClipSet(MotionClip Idle, MotionClip Walk, MotionClip Run, IReadOnlyList<MotionClip> Play,
    float WalkSpeed, float RunSpeed);
