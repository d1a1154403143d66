/*
 * Walks two object graphs in step and fails at the first difference. AssertSame picks a rule from
 * the expected value's runtime type, then calls itself for entries, items and fields, extending
 * the path so that a failure names its place. Visited objects are not remembered, so the graphs
 * must be free of cycles.
 */
using System.Collections;
using System.Reflection;

namespace Vantor.Nrbf.Tests;

/// <summary>Compares two object graphs field by field, by name, across the reference serializer's classes and ours.</summary>
internal static class FieldComparer
{
    public static void AssertSame(object? expected, object? actual, string path = "root")
    {
        // A null matches only another null; past this point both sides can be used without checks.
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: {expected ?? "null"} vs {actual ?? "null"}");
            return;
        }

        var type = expected.GetType();
        if (type.IsPrimitive || expected is string)
        {
            // Equals on boxed values also compares their types, so an int 1 does not match a long
            // 1, and floats must be exactly equal.
            Assert.True(Equals(expected, actual), $"{path}: expected {expected}, got {actual}");
            return;
        }

        if (type.IsEnum)
        {
            // The two sides declare separate enum types, so only their numbers can be compared.
            Assert.Equal(Convert.ToInt64(expected), Convert.ToInt64(actual));
            return;
        }

        // Maps and lists are handled before the field walk, which would otherwise compare their
        // internal storage. With equal counts, finding every expected key also rules out extra
        // ones.
        if (expected is IDictionary expectedMap)
        {
            var actualMap = Assert.IsAssignableFrom<IDictionary>(actual);
            Assert.True(expectedMap.Count == actualMap.Count, $"{path}: {expectedMap.Count} vs {actualMap.Count} entries");
            foreach (DictionaryEntry entry in expectedMap)
            {
                Assert.True(actualMap.Contains(entry.Key), $"{path}: key {entry.Key} missing");
                AssertSame(entry.Value, actualMap[entry.Key], $"{path}[{entry.Key}]");
            }

            return;
        }

        // Arrays and generic lists both land here, and order counts.
        if (expected is IList expectedList)
        {
            var actualList = Assert.IsAssignableFrom<IList>(actual);
            Assert.True(expectedList.Count == actualList.Count, $"{path}: {expectedList.Count} vs {actualList.Count} items");
            for (var i = 0; i < expectedList.Count; i++)
            {
                AssertSame(expectedList[i], actualList[i], $"{path}[{i}]");
            }

            return;
        }

        // Only the simple class name has to agree, since the namespaces differ.
        Assert.Equal(type.Name, actual.GetType().Name);
        foreach (var field in StoredFields(type))
        {
            // The expected side's fields drive the walk, so swapping the arguments checks the
            // other side's fields.
            var other = actual.GetType().GetField(field.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            Assert.True(other is not null, $"{path}.{field.Name} has no counterpart");
            AssertSame(field.GetValue(expected), other!.GetValue(actual), $"{path}.{field.Name}");
        }
    }

#pragma warning disable SYSLIB0050
    /// <summary>
    /// Leaves out NonSerialized fields, whose values a round trip does not carry.
    /// </summary>
    private static IEnumerable<FieldInfo> StoredFields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => (f.Attributes & FieldAttributes.NotSerialized) == 0);
#pragma warning restore SYSLIB0050
}
