using System.Numerics;
using System.Text;
using Novella.Engine.Core;
using Novella.Engine.Graphics;

namespace Novella.Engine.Input;

/// <summary>
/// Polls the input source in the input phase and keeps this frame's pointer, keys and wheel.
/// Listeners (the UI event system) run right after polling, still in the input phase.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    private readonly InputFrame frame = new();
    private readonly List<IInputListener> listeners = [];
    private bool wasDown;
    private Vector2 lastPosition;
    private GameHost? owner;

    public InputSystem(IInputSource source)
    {
        Source = source ?? throw new ArgumentNullException(nameof(source));
    }

    public IInputSource Source { get; set; }

    public InputFrame Frame => frame;

    public bool PointerDown => frame.PointerDown;

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Canvas space, y up.</summary>
    public Vector2 PointerPosition => frame.PointerPosition;

    public Vector2 PointerDelta { get; private set; }

    public float Wheel => frame.Wheel;

    /// <summary>Characters typed this frame.</summary>
    public IReadOnlyList<Rune> TypedCharacters => frame.TypedCharacters;

    /// <summary>1 while touch 0 is down or ends this frame, else 0.</summary>
    public int TouchCount => frame.PointerDown || PointerReleasedThisFrame ? 1 : 0;

    /// <summary>Registers a system on a host with a source; replaces the source when one is installed.</summary>
    public static InputSystem Install(GameHost host, IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(host);
        var existing = host.GetSystem<InputSystem>();
        if (existing is not null)
        {
            existing.Source = source;
            return existing;
        }
        var sys = new InputSystem(source);
        host.AddSystem(FramePhase.Input, sys);
        return sys;
    }

    public void AddListener(IInputListener listener) => listeners.Add(listener);

    public void RemoveListener(IInputListener listener) => listeners.Remove(listener);

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "Only touch 0 exists, and only while the pointer is down.");
        }
        var phase = PointerPressedThisFrame ? TouchPhase.Began
            : PointerReleasedThisFrame ? TouchPhase.Ended
            : PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, phase, PointerPosition, PointerDelta, owner is null ? ToWorld(PointerPosition) : ToWorld(owner, PointerPosition));
    }

    public bool GetKeyDown(Key key) => frame.KeysPressed.Contains(key);

    public bool GetKey(Key key) => frame.KeysHeld.Contains(key);

    /// <summary>True when a held key was pressed again by the key repeat this frame (not on its first press).</summary>
    public bool GetKeyRepeated(Key key) => frame.KeysRepeated.Contains(key);

    /// <summary>A canvas point through the current host's main camera (canvas point itself when there is no camera).</summary>
    public static Vector2 ToWorld(Vector2 canvasPoint) => ToWorld(GameHost.Current?.MainCamera, canvasPoint);

    /// <summary>A canvas point through a host's main camera (canvas point itself when it has no camera).</summary>
    public static Vector2 ToWorld(GameHost host, Vector2 canvasPoint)
    {
        ArgumentNullException.ThrowIfNull(host);
        return ToWorld(host.MainCamera, canvasPoint);
    }

    private static Vector2 ToWorld(Camera? cam, Vector2 canvasPoint)
    {
        if (cam is null)
        {
            return canvasPoint;
        }
        return cam.TargetToWorld(new Vector2(canvasPoint.X, 1280f - canvasPoint.Y), 720f, 1280f);
    }

    public void Tick(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        owner = host;
        frame.KeysPressed.Clear();
        frame.KeysRepeated.Clear();
        frame.TypedCharacters.Clear();
        frame.Wheel = 0;
        Source.Poll(frame);
        PointerPressedThisFrame = frame.PointerDown && !wasDown;
        PointerReleasedThisFrame = !frame.PointerDown && wasDown;
        PointerDelta = PointerPressedThisFrame ? Vector2.Zero : frame.PointerPosition - lastPosition;
        if (frame.PointerDown || PointerReleasedThisFrame || PointerDelta != Vector2.Zero || frame.Wheel != 0
            || frame.KeysPressed.Count > 0 || frame.KeysHeld.Count > 0 || frame.TypedCharacters.Count > 0)
        {
            // what input does is drawn somewhere (a pressed look, a drag, a typed letter)
            host.MarkRedraw();
        }
        wasDown = frame.PointerDown;
        lastPosition = frame.PointerPosition;
        for (var i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i].OnInput(host, this);
            }
            catch (Exception ex)
            {
                host.Report(ex);
            }
        }
    }
}
