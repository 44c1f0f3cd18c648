namespace CityCab.Engine.Storage;

/// <summary>The value type a saved key was stored with.</summary>
public enum PrefType
{
    Int,
    Float,
    Text,
}
