using System.Numerics;

namespace Novella.Engine.Input;

/// <summary>
/// A touch (the mouse's left button is touch 0). <see cref="Position"/> is in canvas space
/// (720×1280, y up); <see cref="WorldPosition"/> is that point seen through the main camera.
/// </summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition, Vector2 WorldPosition);
