namespace Novella.Engine.Input;

/// <summary>Where input comes from: the window backend, or <see cref="InjectedInput"/> in tests.</summary>
public interface IInputSource
{
    /// <summary>Fills the frame (cleared by the caller first: KeysPressed, KeysRepeated and TypedCharacters empty, Wheel 0).</summary>
    void Poll(InputFrame frame);
}
