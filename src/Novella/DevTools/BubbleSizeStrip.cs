using System.Globalization;
using Novella.Engine.Core;
using Novella.Engine.UI;

namespace Novella.DevTools;

/// <summary>The bubble size the twelve buttons hand on, picked on a strip of toggles; shows how far the sprites are.</summary>
public sealed class BubbleSizeStrip : Component
{
    public const int SizeCount = 4;

    public int currentSize = 2;

    public readonly List<Toggle> Toggles = [];

    public Label? status;

    public TestBubbleCheck? check;

    private string shown = "";

    protected override void Update()
    {
        if (status is null || check is null)
        {
            return;
        }
        var text = !DevKit.LoggedIn ? "로그인 기다리는 중"
            : check.IsLoaded ? "말풍선 스프라이트 " + check.ListBubbleMount.Count.ToString(CultureInfo.InvariantCulture) + "개 준비됨"
            : "말풍선 세트 불러오는 중";
        if (text != shown)
        {
            shown = text;
            status.Text = text;
        }
    }
}
