namespace Tugfield.Engine;

/// <summary>One sound that was asked to play: the clip's name, its volume (before the master volume), pitch, loop flag, and the frame and game time of the request.</summary>
public readonly record struct AudioPlay(string Clip, float Volume, float Pitch, bool Loop, int Frame, float Time);
