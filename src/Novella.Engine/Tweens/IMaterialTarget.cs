namespace Novella.Engine.Tweens;

/// <summary>Named float values of a material or filter (shader uniforms and the like).</summary>
public interface IMaterialTarget
{
    float GetFloat(string name);

    void SetFloat(string name, float value);
}
