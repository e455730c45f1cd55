namespace Kerbside.Engine.Core;

/// <summary>Thrown when code reads or writes a position outside an object list.</summary>
public sealed class ListIndexException : Exception
{
    public ListIndexException(string list, int index, int length)
        : base($"{list}: index {index} is outside the list of length {length}")
    {
        List = list;
        Index = index;
        Length = length;
    }

    public string List { get; }
    public int Index { get; }
    public int Length { get; }
}
