/*
 * Tags each shape so the writers can choose its record form.
 */
namespace Vantor.Nrbf.Mapping;

internal enum ShapeKind
{
    Primitive,
    String,
    Enum,
    Record,
    List,
    Array,
    Dictionary,
}
