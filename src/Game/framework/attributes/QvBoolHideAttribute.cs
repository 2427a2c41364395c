/// <summary>Editor hint: the field's visibility follows whether the named bool field equals the value.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public class QvBoolHideAttribute : Attribute
{
    public string ConditionalSourceField = "";
    public bool HideWhenEqualToValue;

    public QvBoolHideAttribute(string conditionalSourceField, bool hideWhenEqualToValue)
    {
        ConditionalSourceField = conditionalSourceField;
        HideWhenEqualToValue = hideWhenEqualToValue;
    }
}
