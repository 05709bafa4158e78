namespace Novella.Engine.Tweens;

/// <summary>Tweens one value of type <typeparamref name="T"/> from its value at the start to an end value.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly double duration;
    private bool hasFrom;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(lerp);
        this.getter = getter;
        this.setter = setter;
        this.lerp = lerp;
        // NaN or negative: done on the first step instead of never
        this.duration = duration > 0 ? duration : 0;
        EndValue = endValue;
    }

    public override double Duration => duration;

    /// <summary>The value at the start: read when the delay is over, unless given with <see cref="From"/>.</summary>
    public T StartValue { get; private set; } = default!;

    public T EndValue { get; }

    /// <summary>Starts from <paramref name="value"/> instead of the current value.</summary>
    public Tweener<T> From(T value)
    {
        StartValue = value;
        hasFrom = true;
        return this;
    }

    protected override void Begin()
    {
        if (!hasFrom)
        {
            StartValue = getter();
        }
    }

    internal override void ApplyAt(double fraction, int loop) =>
        setter(lerp(StartValue, EndValue, Easing.Evaluate(Ease, (float)fraction)));
}
