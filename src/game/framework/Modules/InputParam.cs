// One text input of a panel command: its label (may be empty) and what is typed into it.
namespace _BrindoModules;

public sealed class InputParam
{
    public string label = "";
    public object value = "";

    public InputParam() { }
    public InputParam(string label, object value) { this.label = label ?? ""; this.value = value ?? ""; }

    /// <summary>The value as the field shows it.</summary>
    public string text => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";

    public bool TryInt(out int n) => int.TryParse(text.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out n);
    public bool TryLong(out long n) => long.TryParse(text.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out n);
    public bool TryFloat(out float f) =>
        float.TryParse(text.Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out f) && float.IsFinite(f);
}
