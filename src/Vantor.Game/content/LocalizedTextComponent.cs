using Vantor.Engine.Core;

namespace Vantor.Game.Content;

/// <summary>A text shown by key, with optional parameters, that follows the selected language.</summary>
public abstract class LocalizedTextComponent<T> : Behaviour, ILocalize where T : class
{
    public T? text;
    public string key = string.Empty;
    public List<object> parameters = new();

    public string Key
    {
        get => key;
        set
        {
            key = value ?? string.Empty;
            OnLocalize();
        }
    }

    public List<object> Parameters => parameters;

    public void AddParameter(object value)
    {
        parameters.Add(value);
        OnLocalize();
    }

    public void AddParameter(int value) => AddParameter((object)value);

    public void AddParameter(float value) => AddParameter((object)value);

    public void AddParameter(string value) => AddParameter((object)value);

    public void SetParameters(IEnumerable<object> values)
    {
        parameters.Clear();
        parameters.AddRange(values);
        OnLocalize();
    }

    /// <summary>Clears without refreshing: the shown text stays until the next refresh.</summary>
    public void ClearParameters() => parameters.Clear();

    public string GetValue()
    {
        var manager = LocalizeManager.Instance;
        return parameters.Count > 0 ? manager.GetFormat(key, parameters) : manager.Get(key);
    }

    public virtual void OnLocalize()
    {
        if (key.Length == 0)
        {
            return;
        }

        SetText(text, GetValue(), null);
    }

    public abstract void SetText(T? text, string value, string? valueBonus);

    protected override void Awake()
    {
        // As when the component is added to an object while authoring: it drives that object's text.
        text ??= GetComponent<T>();
    }

    protected override void OnEnable() => LocalizeManager.Instance.localization.Subscribe(this);
}
