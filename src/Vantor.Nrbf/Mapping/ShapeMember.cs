/*
 * Ties a stored field's stream name to its reflection handle and shape.
 */
using System.Reflection;

namespace Vantor.Nrbf.Mapping;

internal sealed class ShapeMember(string name, FieldInfo field, Shape shape)
{
    public string Name { get; } = name;
    public FieldInfo Field { get; } = field;
    public Shape Shape { get; } = shape;
}
