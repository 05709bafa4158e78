namespace Novella.ContentGen;

/// <summary>Korean voice lines of the café story: Mina, Jun, Seoyun and the narrator, each in their own voice.</summary>
internal static class Voices
{
    // file, espeak-ng voice and variant, words a minute, pitch (0-99), text
    private static readonly (string File, string Voice, int Speed, int Pitch, string Text)[] Lines =
    [
        ("mina_0002", "ko+f3", 150, 62, "정말 죄송해요. 다시는 안 늦을게요."),
        ("mina_0003", "ko+f3", 158, 66, "기차가 이십 분이나 멈춰 있었다고요!"),
        ("mina_0004", "ko+f3", 145, 58, "첫날을 무사히 넘겼어."),
        ("jun_0001", "ko+m3", 140, 38, "좋은 아침이에요, 미나 씨."),
        ("jun_0002", "ko+m3", 135, 34, "저 준이에요. 어제 카페에서 번호 받았잖아요."),
        ("jun_0003", "ko+m3", 140, 40, "오늘 저녁에 옥상에서 봐요."),
        ("narration_0001", "ko+m7", 128, 48, "월요일 아침, 여덟 시 오십팔 분. 아르바이트 첫날부터 지각이다."),
        ("narration_0002", "ko+m7", 128, 48, "밤 열한 시. 마지막 손님이 떠났다."),
        ("seoyun_0001", "ko+f2", 138, 56, "오늘도 마지막까지 남아 줬네요."),
    ];

    public static void Write(Output output)
    {
        foreach (var line in Lines)
        {
            output.Save($"sounds/{line.File}.wav", Tools.Speak(line.Text, line.Voice, line.Speed, line.Pitch));
        }
    }
}
