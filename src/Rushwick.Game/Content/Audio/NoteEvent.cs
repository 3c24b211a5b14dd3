namespace Rushwick.Game.Content.Audio;

/// <summary>A note on the sixteenth-note grid of a phrase.</summary>
internal readonly record struct NoteEvent(int Step, int Length, int Midi, float Velocity);
