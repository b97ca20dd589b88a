namespace Ringfire.Engine.Audio;

/// <summary>A fire-and-forget sound asked for by <see cref="AudioSource.PlayOneShot"/>.</summary>
public readonly record struct OneShotRequest(AudioSource Source, AudioClip Clip, float VolumeScale);
