namespace Novella.Engine.Platform.Settings;

/// <summary>Marks a setting whose value must never be printed, logged or echoed in an error.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class SecretAttribute : Attribute
{
}
