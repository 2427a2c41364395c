namespace ZymetLab.Engine;

/// <summary>
/// Names the entry under which an editor offers to create a data asset of the class
/// ("AiAbilities/Shield_Ability"). It steers tools only; nothing reads it at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AssetMenuAttribute(string menuName) : Attribute
{
    /// <summary>The entry's path in the create-asset menu, segments separated by "/".</summary>
    public string MenuName { get; } = menuName;
}
