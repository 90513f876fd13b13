using System.Collections;
using System.Globalization;

namespace Corvane.Game.Accounts;

/// <summary>A URL-encoded form's text fields, kept in the order they were added; integers go as decimal text.</summary>
public sealed class RequestForm : IEnumerable<KeyValuePair<string, string>>
{
    private readonly List<KeyValuePair<string, string>> _fields = [];

    public RequestForm AddField(string name, string value)
    {
        _fields.Add(KeyValuePair.Create(name, value));
        return this;
    }

    public RequestForm AddField(string name, int value) => AddField(name, value.ToString(CultureInfo.InvariantCulture));

    public int Count => _fields.Count;

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => _fields.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
