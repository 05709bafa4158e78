namespace Novella.Engine.Particles;

/// <summary>Where a particle system lets new particles out, in its node's space.</summary>
public enum EmitterShape
{
    /// <summary>Anywhere on a line along the node's x axis, <see cref="ParticleSystem.ShapeSize"/>.X long, centred on the node.</summary>
    Line,

    /// <summary>Anywhere in a box of <see cref="ParticleSystem.ShapeSize"/> centred on the node.</summary>
    Box,
}
