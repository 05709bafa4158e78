using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Player;
using Novella.TestSupport.Beds;

namespace Novella.Tests.EndToEnd;

/// <summary>
/// The failure rules of a walk, watched on every frame: an error of the host, a report of a failed
/// request at the server, a message popup the walk did not ask for (what a failed request shows)
/// and a script-fault popup.
/// </summary>
internal sealed class WalkWatch
{
    private readonly GameBed bed;
    private readonly List<string> faults = [];
    private int allowed;
    private object? lastSeen;

    public WalkWatch(GameBed bed)
    {
        this.bed = bed;
        var before = bed.Frames.AfterFrame;
        bed.Frames.AfterFrame = () =>
        {
            before?.Invoke();
            Look();
        };
    }

    /// <summary>The step the walk is on, named in each fault.</summary>
    public string Step { get; set; } = "";

    /// <summary>Lets the next message popup pass: the walk's own action brings it (a reward's message).</summary>
    public void AllowMessage() => allowed++;

    public void Look()
    {
        if (bed.Popups.Visible is not { } shown || ReferenceEquals(shown, lastSeen))
        {
            return;
        }
        lastSeen = shown;
        var text = bed.VisiblePopup?.Labels.FirstOrDefault()?.Text ?? "";
        if (shown.Name == GameManager.POPUP_MISSING)
        {
            faults.Add($"{Step}: a script-fault popup: {text}");
        }
        else if (shown.Name == SystemManager.POPUP_SIMPLE_MESSAGE)
        {
            if (allowed > 0)
            {
                allowed--;
            }
            else
            {
                faults.Add($"{Step}: a message popup: {text}");
            }
        }
    }

    /// <summary>Every fault so far: the watched popups, the host's errors and the server's error reports.</summary>
    public List<string> Faults()
    {
        Look();
        var all = new List<string>(faults);
        all.AddRange(bed.Host.Errors.Select(e => "host error: " + e));
        all.AddRange(bed.Controls.RequestsOf(NetworkLoader.FUNC_REPORT_REQUEST_ERROR).Select(r => "reportRequestError: " + r.Body));
        return all;
    }
}
