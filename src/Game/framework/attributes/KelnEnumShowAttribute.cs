/// <summary>Editor hint: the field is shown or hidden by one value of the named enumeration field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public class KelnEnumShowAttribute : Attribute
{
    public string ConditionalSourceField = "";
    public string HideWhenEqualToValue;

    public KelnEnumShowAttribute(string conditionalSourceField, string hideWhenEqualToValue)
    {
        ConditionalSourceField = conditionalSourceField;
        HideWhenEqualToValue = hideWhenEqualToValue;
    }
}
