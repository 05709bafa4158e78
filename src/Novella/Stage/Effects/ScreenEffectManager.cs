using System.Globalization;
using Novella.Engine.Core;
using Novella.Engine.Graphics;

namespace Novella.Stage.Effects;

/// <summary>
/// The game scene's effect director: holds the stage cameras the effects work on. The effect
/// camera's view is also the stage's width for placing characters. One per game scene.
/// </summary>
public sealed class ScreenEffectManager : Component
{
    private static ScreenEffectManager? current;

    /// <summary>The main camera (backgrounds).</summary>
    public Node? mainCamera;

    /// <summary>The camera of the centre character slot.</summary>
    public Node? modelRenderCameraC;

    /// <summary>The camera of the effect layer, drawing over the stage.</summary>
    public Node? screenEffectCamera;

    public Camera? mainCam;
    public Camera? screenEffectCam;
    public Camera? modelCam;

    /// <summary>The live manager; absent outside a game scene.</summary>
    public static ScreenEffectManager? main => current is { IsAlive: true } ? current : null;

    protected override bool WantsUpdate => false;

    protected override void Awake() => current = this;

    protected override void Start()
    {
        mainCam = mainCamera?.GetComponent<Camera>();
        screenEffectCam = screenEffectCamera?.GetComponent<Camera>();
        modelCam = modelRenderCameraC?.GetComponent<Camera>();
    }

    protected override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
        }
    }

    /// <summary>
    /// Reads the parameter <paramref name="__paramName"/> from name=value elements: an element
    /// matches when it holds the name followed by "=" anywhere (so "X" matches "AX=1"), its value
    /// is the text between its first and second "=", and the last match wins. An unreadable value
    /// gives 0 (a string is taken as it stands); no match leaves <paramref name="v"/>.
    /// </summary>
    public static void GetEffectParam<T>(string[] __params, string __paramName, ref T v)
    {
        if (__params is null || string.IsNullOrEmpty(__paramName))
        {
            return;
        }
        var key = __paramName + "=";
        foreach (var element in __params)
        {
            if (element is null || !element.Contains(key, StringComparison.Ordinal))
            {
                continue;
            }
            var first = element.IndexOf('=', StringComparison.Ordinal);
            var next = element.IndexOf('=', first + 1);
            var text = next < 0 ? element[(first + 1)..] : element[(first + 1)..next];
            v = Convert(text);
        }

        static T Convert(string text)
        {
            if (typeof(T) == typeof(string))
            {
                return (T)(object)text;
            }
            if (typeof(T) == typeof(int))
            {
                return (T)(object)(int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0);
            }
            if (typeof(T) == typeof(float))
            {
                return (T)(object)(float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : 0f);
            }
            throw new NotSupportedException("effect parameters are read as int, float or string, not " + typeof(T).Name);
        }
    }

    /// <summary>Ends every screen effect (a new page, a cleared stage); there are none yet to end.</summary>
    public void RemoveAllScreenEffect()
    {
    }
}
