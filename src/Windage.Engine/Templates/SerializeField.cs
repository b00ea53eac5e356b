namespace Windage.Engine;

/// <summary>
/// Makes a non-public field (or property) part of a component's saved state: templates can set it and
/// copies of live objects carry it over. On an auto-property write <c>[field: SerializeField]</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute;

/// <summary>Keeps a public field or property out of templates and copies.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class DontSerializeAttribute : Attribute;
