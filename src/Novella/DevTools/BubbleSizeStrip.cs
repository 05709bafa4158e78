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

    private int shown = -1;

    protected override void Update()
    {
        if (status is null || check is null)
        {
            return;
        }
        var state = !DevKit.LoggedIn ? 0 : check.IsLoaded ? 2 : 1;
        if (state == shown)
        {
            return;
        }
        shown = state;
        status.Text = state switch
        {
            0 => "로그인 기다리는 중",
            1 => "말풍선 세트 불러오는 중",
            _ => "말풍선 스프라이트 " + check.ListBubbleMount.Count.ToString(CultureInfo.InvariantCulture) + "개 준비됨",
        };
    }
}
