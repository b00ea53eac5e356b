namespace Windage.Game;

/// <summary>A string packet member that carries a fractional number as <see cref="WireFloat"/> text.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FloatTextAttribute : Attribute;
