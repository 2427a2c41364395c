using ZymetLab.Engine;

/// <summary>The data asset of one fight ability, shared by every creature that holds it.</summary>
public class AiAbilitySO : ISharedAsset
{
}
