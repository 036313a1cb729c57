namespace Ironline.Engine.Audio;

/// <summary>Oscillator shapes of the sound generator.</summary>
public enum Waveform { Sine, Square, Saw, Triangle }
