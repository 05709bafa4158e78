using Novella.Engine.Core;

namespace Novella.Engine.Models;

/// <summary>
/// Plays motion clips on a model by name: play, cross-fade, play queued, loop or once, with an end
/// notification. Ticked by the host in the animations phase (before LateUpdate), it blends the
/// playing clips by weight into the model's parameters; parameters that the clips drive but no
/// playing clip touches go back to their defaults. The model is <see cref="Model"/>, or the one of
/// the <see cref="ModelRenderController"/> on the same node.
/// </summary>
public sealed class ModelAnimation : Component
{
    public const float DefaultFadeLength = 0.3f;

    private readonly List<ModelAnimationState> states = [];
    private readonly Queue<ModelAnimationState> queued = new();
    private readonly List<ModelAnimationState> endedThisTick = [];
    private ModelAnimationSystem? system;
    private Model? model;
    private Model? preparedFor;
    private float[] parameterSum = [];
    private float[] parameterWeight = [];
    private bool[] parameterDriven = [];
    private float[] partSum = [];
    private float[] partWeight = [];
    private bool[] partDriven = [];
    private bool opacityDriven;

    /// <summary>Raised with the state's name when a once or clamp-forever clip reaches its end.</summary>
    public event Action<string>? ClipEnded;

    /// <summary>The model driven; when unset, the render controller's model on this node.</summary>
    public Model? Model
    {
        get => model ?? Node?.GetComponent<ModelRenderController>()?.Model;
        set => model = value;
    }

    public IReadOnlyList<ModelAnimationState> States => states;

    public int ClipCount => states.Count;

    /// <summary>True while any state plays.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var s in states)
            {
                if (s.Enabled)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public ModelAnimationState? this[string name] => GetState(name);

    public ModelAnimationState? GetState(string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>Adds a clip under a name; a name already present is replaced. The clip's wrap mode is copied.</summary>
    public ModelAnimationState AddClip(MotionClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(name);
        RemoveClip(name);
        var state = new ModelAnimationState(name, clip);
        states.Add(state);
        preparedFor = null;
        return state;
    }

    public void RemoveClip(string name)
    {
        var s = GetState(name);
        if (s is not null)
        {
            states.Remove(s);
            preparedFor = null;
        }
    }

    public bool IsPlayingClip(string name) => GetState(name)?.Enabled == true;

    /// <summary>Plays the clip at full weight and stops every other one; false when no clip has that name.</summary>
    public bool Play(string name)
    {
        var target = GetState(name);
        if (target is null)
        {
            return false;
        }
        foreach (var s in states)
        {
            if (s != target)
            {
                s.Stop();
            }
        }
        if (!target.Enabled)
        {
            target.Start(1f);
        }
        target.Weight = 1f;
        target.TargetWeight = 1f;
        target.FadeSpeed = 0f;
        return true;
    }

    /// <summary>
    /// Fades the clip in and every other one out over <paramref name="fadeLength"/> seconds; the faded
    /// ones stop. A clip not playing starts from its beginning; one already playing goes on.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = DefaultFadeLength)
    {
        var target = GetState(name);
        if (target is null)
        {
            return false;
        }
        if (fadeLength <= 0f)
        {
            return Play(name);
        }
        var speed = 1f / fadeLength;
        foreach (var s in states)
        {
            if (s == target || !s.Enabled)
            {
                continue;
            }
            s.TargetWeight = 0f;
            s.FadeSpeed = speed;
        }
        if (!target.Enabled)
        {
            target.Start(0f);
        }
        target.TargetWeight = 1f;
        target.FadeSpeed = speed;
        return true;
    }

    /// <summary>Plays the clip once every playing clip has ended (at once when none plays).</summary>
    public bool PlayQueued(string name)
    {
        var target = GetState(name);
        if (target is null)
        {
            return false;
        }
        queued.Enqueue(target);
        if (!IsPlaying)
        {
            StartQueued();
        }
        return true;
    }

    public void Stop()
    {
        foreach (var s in states)
        {
            s.Stop();
        }
        queued.Clear();
    }

    public void Stop(string name) => GetState(name)?.Stop();

    /// <summary>Applies the current states to the model without moving time.</summary>
    public void Sample() => Apply();

    /// <summary>A copy gets the same clips under the same names, nothing playing.</summary>
    protected internal override Component CloneFor(Node target)
    {
        var copy = new ModelAnimation { model = model, Node = target };
        foreach (var s in states)
        {
            copy.AddClip(s.Clip, s.Name).WrapMode = s.WrapMode;
        }
        return copy;
    }

    protected internal override void OnEnable()
    {
        if (Node.Host is { } host)
        {
            system = ModelAnimationSystem.For(host);
            system.Add(this);
        }
    }

    protected internal override void OnDisable()
    {
        system?.Remove(this);
        system = null;
    }

    protected internal override bool WantsUpdate => false;

    /// <summary>Advances every state by <paramref name="dt"/> seconds and poses the model.</summary>
    internal void Tick(float dt)
    {
        endedThisTick.Clear();
        foreach (var s in states)
        {
            if (!s.Enabled)
            {
                continue;
            }
            if (s.FadeSpeed > 0f)
            {
                var step = s.FadeSpeed * dt;
                s.Weight = s.Weight < s.TargetWeight
                    ? Math.Min(s.TargetWeight, s.Weight + step)
                    : Math.Max(s.TargetWeight, s.Weight - step);
                if (s.Weight == s.TargetWeight)
                {
                    s.FadeSpeed = 0f;
                    if (s.TargetWeight <= 0f)
                    {
                        s.Stop();
                        continue;
                    }
                }
            }
            s.Time += dt * s.Speed;
            s.Elapsed += dt;
            if (s.WrapMode != ClipWrapMode.Loop && s.Time >= s.Clip.Duration && !s.EndReported)
            {
                s.EndReported = true;
                endedThisTick.Add(s);
                if (s.WrapMode == ClipWrapMode.Once)
                {
                    s.Stop();
                }
            }
        }
        if (queued.Count > 0 && !IsPlaying)
        {
            StartQueued();
        }
        Apply();
        foreach (var s in endedThisTick)
        {
            ClipEnded?.Invoke(s.Name);
        }
    }

    private void StartQueued()
    {
        while (queued.Count > 0)
        {
            var next = queued.Dequeue();
            next.Start(1f);
            return;
        }
    }

    private void Prepare(Model m)
    {
        preparedFor = m;
        parameterSum = new float[m.Parameters.Count];
        parameterWeight = new float[m.Parameters.Count];
        parameterDriven = new bool[m.Parameters.Count];
        partSum = new float[m.Parts.Count];
        partWeight = new float[m.Parts.Count];
        partDriven = new bool[m.Parts.Count];
        opacityDriven = false;
        foreach (var s in states)
        {
            s.Bind(m);
            for (var i = 0; i < s.Bindings.Length; i++)
            {
                var b = s.Bindings[i];
                switch (s.Clip.Curves[i].Target)
                {
                    case MotionCurveTarget.Parameter when b >= 0:
                        parameterDriven[b] = true;
                        break;
                    case MotionCurveTarget.PartOpacity when b >= 0:
                        partDriven[b] = true;
                        break;
                    case MotionCurveTarget.Model when b == ModelAnimationState.ModelOpacityBinding:
                        opacityDriven = true;
                        break;
                }
            }
        }
    }

    private void Apply()
    {
        var m = Model;
        if (m is null || m.IsDisposed)
        {
            return;
        }
        if (preparedFor != m)
        {
            Prepare(m);
        }
        Array.Clear(parameterSum);
        Array.Clear(parameterWeight);
        Array.Clear(partSum);
        Array.Clear(partWeight);
        float opacitySum = 0f, opacityWeight = 0f;
        foreach (var s in states)
        {
            if (!s.Enabled || s.Weight <= 0f)
            {
                continue;
            }
            var clip = s.Clip;
            var t = s.SampleTime;
            var curves = clip.Curves;
            for (var i = 0; i < curves.Count; i++)
            {
                var b = s.Bindings[i];
                if (b == -1)
                {
                    continue;
                }
                var c = curves[i];
                var w = s.Weight * s.Fade(c.FadeInTime >= 0f ? c.FadeInTime : clip.FadeInTime, c.FadeOutTime >= 0f ? c.FadeOutTime : clip.FadeOutTime);
                if (w <= 0f)
                {
                    continue;
                }
                var v = c.Evaluate(t);
                switch (c.Target)
                {
                    case MotionCurveTarget.Parameter:
                        parameterSum[b] += v * w;
                        parameterWeight[b] += w;
                        break;
                    case MotionCurveTarget.PartOpacity:
                        partSum[b] += v * w;
                        partWeight[b] += w;
                        break;
                    default:
                        opacitySum += v * w;
                        opacityWeight += w;
                        break;
                }
            }
        }
        var parameters = m.Parameters;
        for (var i = 0; i < parameters.Count; i++)
        {
            if (parameterDriven[i])
            {
                parameters[i].Value = Blend(parameterSum[i], parameterWeight[i], parameters[i].Default);
            }
        }
        var parts = m.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            if (partDriven[i])
            {
                parts[i].Opacity = Blend(partSum[i], partWeight[i], parts[i].DefaultOpacity);
            }
        }
        if (opacityDriven)
        {
            m.Opacity = Blend(opacitySum, opacityWeight, 1f);
        }
        m.UpdateIfDirty();
    }

    // weights under 1 leave the rest to the default; over 1 they are averaged
    private static float Blend(float sum, float weight, float fallback) =>
        weight >= 1f ? sum / weight : sum + ((1f - weight) * fallback);
}
