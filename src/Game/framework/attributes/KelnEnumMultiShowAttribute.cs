/// <summary>Editor hint: the field is shown or hidden by two values of the named enumeration field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public class KelnEnumMultiShowAttribute : Attribute
{
    public string ConditionalSourceField = "";
    public string HideWhenEqualToValue1;
    public string HideWhenEqualToValue2;

    public KelnEnumMultiShowAttribute(string conditionalSourceField, string hideWhenEqualToValue1, string hideWhenEqualToValue2)
    {
        ConditionalSourceField = conditionalSourceField;
        HideWhenEqualToValue1 = hideWhenEqualToValue1;
        HideWhenEqualToValue2 = hideWhenEqualToValue2;
    }
}
