using System.Globalization;
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Tweens;
using Novella.Engine.UI;

namespace Novella.Screens.Wallet;

/// <summary>
/// What the gem and coin displays share: the first value is written at once, a later change
/// counts up over 0.2 s and pulses the icon when the effect is on and the display is on screen.
/// </summary>
public abstract class BalanceIndicator : Component
{
    public const string NumberFormat = "{0:#,0}";
    public const float CountSeconds = 0.2f;
    public const float PulseScale = 1.2f;
    public const int PulseLoops = 4;

    /// <summary>The count; the first label under the display when not set.</summary>
    public Label? _textCount;

    /// <summary>The icon that pulses on a change; may be absent.</summary>
    public UINode? _icon;

    /// <summary>Changes count up (scene data).</summary>
    public bool _numberingEffectUse = true;

    /// <summary>A value was shown once.</summary>
    public bool _isInit;

    public int _currentValue;

    public int _nextValue;

    // the count's own size; a long number is drawn smaller to stay inside its pill
    private float baseFontSize;

    protected override bool WantsUpdate => false;

    /// <summary>Thousands separators in the invariant culture: 1234567 → "1,234,567".</summary>
    public static string Format(int value) => string.Format(CultureInfo.InvariantCulture, NumberFormat, value);

    protected override void Start()
    {
        _textCount ??= Node.GetComponentInChildren<Label>(includeInactive: true);
        baseFontSize = _textCount?.FontSize ?? 0f;
        Register();
    }

    private void Show(Label label, int value)
    {
        label.Text = Format(value);
        if (baseFontSize <= 0f || label.UINode is not { } box)
        {
            return;
        }
        label.FontSize = baseFontSize;
        var width = label.PreferredWidth;
        if (width > box.Size.X && width > 0f)
        {
            label.FontSize = MathF.Max(10f, MathF.Floor(baseFontSize * box.Size.X / width));
        }
    }

    /// <summary>Joins the user data's list of displays of this balance (which refreshes it at once).</summary>
    protected abstract void Register();

    protected void Refresh(int newCount)
    {
        _nextValue = newCount;
        var host = Node?.Host ?? GameHost.Current;
        // a count still running would write over the new value
        if (_textCount is { } label)
        {
            host?.Tweens.Kill(label);
        }
        if (_icon is { } pulsing)
        {
            pulsing.KillTweens();
        }
        if (_numberingEffectUse && Node is { ActiveInHierarchy: true } && _isInit && _currentValue != _nextValue && host is not null && _textCount is { } text)
        {
            host.Tweens.Counter(_currentValue, _nextValue, CountSeconds, v => Show(text, v)).SetTarget(text);
            if (_icon is { } icon)
            {
                icon.LocalScale = Vector2.One;
                icon.TweenScale(PulseScale, CountSeconds).SetLoops(PulseLoops, LoopType.Yoyo);
            }
        }
        else
        {
            if (_textCount is { } shown)
            {
                Show(shown, newCount);
            }
            if (_icon is { } icon)
            {
                icon.LocalScale = Vector2.One;
            }
        }
        _isInit = true;
        _currentValue = _nextValue;
    }
}
