namespace Velmora.Engine.Core;

/// <summary>Marks a non-public field as scene data: copies of a template take its value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
