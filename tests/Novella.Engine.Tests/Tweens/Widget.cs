/*
 * Keeps what tweens write in plain properties, so that tests can read it back; text is stored as a
 * history, with each write appended and the getter returning the latest.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Tweens;

namespace Novella.Engine.Tests.Tweens;

/// <summary>A component that offers every tween target the UI, audio and materials will offer.</summary>
public sealed class Widget : Component, IAlphaTarget, IColorTarget, IVolumeTarget, IAnchoredPositionTarget, ITextTarget, IMaterialTarget
{
    public Dictionary<string, float> Values { get; } = [];

    public List<string> Texts { get; } = [];

    public float Alpha { get; set; }

    public Vector4 Color { get; set; }

    public float Volume { get; set; }

    public Vector2 AnchoredPosition { get; set; }

    public string Text
    {
        get => Texts.Count == 0 ? "" : Texts[^1];
        set => Texts.Add(value);
    }

    /// <summary>
    /// A name that was never set reads as 0 instead of throwing.
    /// </summary>
    public float GetFloat(string name) => Values.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => Values[name] = value;
}
