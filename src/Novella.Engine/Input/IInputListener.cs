using Novella.Engine.Core;

namespace Novella.Engine.Input;

/// <summary>Runs right after input is polled each frame.</summary>
public interface IInputListener
{
    void OnInput(GameHost host, InputSystem input);
}
