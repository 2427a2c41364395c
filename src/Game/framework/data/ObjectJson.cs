namespace Quorvel.Helmkit;

/// <summary>A JSON wrapper holding one value in a field named data.</summary>
public class ObjectJson<T>
{
    public T? data;
}
