/// <summary>Editor hint: the field is shown only for the listed values of the named enumeration field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public class QvEnumShowAttribute : Attribute
{
    public string ConditionalSourceField = "";
    /// <summary>
    /// The constructor swaps this array out through Setup, so its null slots never outlast
    /// construction.
    /// </summary>
    public string[] HideWhenEqualToValues = new string[7];

    /// <summary>
    /// Two values given fill slots 0 and 1; the other five hold the parameter default, so the array
    /// still has seven entries.
    /// </summary>
    public QvEnumShowAttribute(string conditionalSourceField, string enumValue1 = "", string enumValue2 = "",
        string enumValue3 = "", string enumValue4 = "", string enumValue5 = "", string enumValue6 = "", string enumValue7 = "")
    {
        Setup(conditionalSourceField, [enumValue1, enumValue2, enumValue3, enumValue4, enumValue5, enumValue6, enumValue7]);
    }

    public void Setup(string conditionalSourceField, string[] hideWhenEqualToValues)
    {
        ConditionalSourceField = conditionalSourceField;
        // Keeps the caller's array without copying or checking its length.
        HideWhenEqualToValues = hideWhenEqualToValues;
    }
}
