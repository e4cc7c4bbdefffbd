namespace Tern.SoundSynth;

/// <summary>One shipped sound: its key (the file name without ".wav") and how to make it.</summary>
public sealed record SoundDesign(string Key, Func<SoundBuffer> Make);
