namespace Novella.Foundation;

/// <summary>What a gallery entry shows; the values are fixed.</summary>
public enum IllustType
{
    illust = 0,
    minicut = 1,
    liveIllust = 2,
    liveObject = 3,
}
