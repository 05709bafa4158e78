using System.Globalization;
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Tweens;
using Novella.Engine.UI;
using Novella.Foundation.User;
using Novella.Story;

namespace Novella.Screens.Wallet;

/// <summary>
/// The one-time tickets of the selected story, for the two ticket stories. Each time it is
/// enabled with a story selected it becomes the user data's ticket display (the last one wins).
/// </summary>
public sealed class TicketIndicator : Component, ITicketIndicator
{
    public static readonly string[] TicketProjects = ["57", "60"];

    public Label? ticketAmountText;

    public UINode? icon;

    public int currentValue;

    public int nextValue;

    protected override bool WantsUpdate => false;

    public static bool IsTicketProject(string projectId) => Array.IndexOf(TicketProjects, projectId) >= 0;

    protected override void OnEnable()
    {
        if (UserManager.main is not { } user || StoryManager.main is not { CurrentProjectID.Length: > 0 } story)
        {
            return;
        }
        user.ticketIndicators = this;
        var project = story.CurrentProjectID;
        if (IsTicketProject(project))
        {
            currentValue = user.GetOneTimeProjectTicket(project);
        }
        // the count the display is left at; a later refresh counts from it
        nextValue = currentValue;
        if (ticketAmountText is { } label)
        {
            (Node.Host ?? GameHost.Current)?.Tweens.Kill(label);
            label.Text = currentValue.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Counts to the story's tickets; it counts (and pulses) on every call, also when nothing changed.</summary>
    public void RefreshTicket()
    {
        var project = StoryManager.main?.CurrentProjectID ?? "";
        if (IsTicketProject(project) && UserManager.main is { } user)
        {
            nextValue = user.GetOneTimeProjectTicket(project);
        }
        var host = Node?.Host ?? GameHost.Current;
        if (host is not null && ticketAmountText is { } label)
        {
            host.Tweens.Kill(label);
            host.Tweens.Counter(currentValue, nextValue, BalanceIndicator.CountSeconds, v => label.Text = BalanceIndicator.Format(v)).SetTarget(label);
        }
        if (icon is { } pulsing)
        {
            pulsing.KillTweens();
            pulsing.LocalScale = Vector2.One;
            pulsing.TweenScale(BalanceIndicator.PulseScale, BalanceIndicator.CountSeconds).SetLoops(BalanceIndicator.PulseLoops, LoopType.Yoyo);
        }
        currentValue = nextValue;
    }
}
