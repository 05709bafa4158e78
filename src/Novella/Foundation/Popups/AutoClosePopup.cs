using Novella.Engine.Core;
using Novella.Engine.UI;

namespace Novella.Foundation.Popups;

/// <summary>Closes its popup after a number of real seconds on screen (alerts that need no answer).</summary>
public sealed class AutoClosePopup : Component
{
    private double shownFor;

    public float Seconds { get; set; } = 2.5f;

    protected override void OnEnable() => shownFor = 0;

    protected override void Update()
    {
        shownFor += Node.Host?.Clock.UnscaledDeltaTime ?? 0f;
        // a small allowance keeps rounding of the fixed step from holding it a frame longer
        if (shownFor >= Seconds - 1e-6 && Node.GetComponent<Popup>() is { IsShown: true } popup)
        {
            popup.Close();
        }
    }
}
