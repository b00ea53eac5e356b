using Windage.Engine;
using Windage.Game.Storage;

namespace Windage.Game;

/// <summary>
/// How one record type goes to and from its binary stream: its layout and the copy between the record and
/// the layout's plain values. Only types with a contract can be serialized or read back.
/// </summary>
public abstract class NrbfContract<T> : IRecordWriter where T : class
{
    public abstract NrbfLayout Layout { get; }

    /// <summary>The record's values in the layout's member order.</summary>
    public abstract object?[] ToValues(T record);

    /// <summary>A new record from values that fit the layout, or null with what is wrong.</summary>
    public abstract T? FromValues(object?[] values, out string problem);

    byte[] IRecordWriter.Write(object record) => NrbfWriter.Write(Layout, ToValues((T)record));
}

internal interface IRecordWriter
{
    byte[] Write(object record);
}

/// <summary>
/// Turns a record into its binary stream (and Base64 text) and back. Reading never makes an object of a
/// type the stream names: the stream must be the contract's class with the contract's members.
/// </summary>
public static class Serializer
{
    static readonly object Gate = new();
    static readonly Dictionary<Type, object> Contracts = new() { [typeof(UserInfo)] = new UserInfoContract() };

    public static void Register<T>(NrbfContract<T> contract) where T : class
    {
        lock (Gate) Contracts[typeof(T)] = contract;
    }

    static NrbfContract<T>? ContractOf<T>() where T : class
    {
        lock (Gate) return Contracts.TryGetValue(typeof(T), out var c) ? (NrbfContract<T>)c : null;
    }

    static IRecordWriter? WriterOf(Type type)
    {
        lock (Gate) return Contracts.TryGetValue(type, out var c) ? (IRecordWriter)c : null;
    }

    /// <summary>The record's stream in Base64, or null (logged) when it cannot be serialized.</summary>
    public static string? ObjectToStringSerialize(object obj)
    {
        var bytes = ObjectToByteArraySerialize(obj);
        return bytes is null ? null : Convert.ToBase64String(bytes);
    }

    /// <summary>The record's stream, or null (logged) when it cannot be serialized.</summary>
    public static byte[]? ObjectToByteArraySerialize(object obj)
    {
        if (TrySerialize(obj, out var bytes, out var problem)) return bytes;
        Log.Error($"serializer: {problem}");
        return null;
    }

    public static bool TrySerialize(object obj, out byte[] bytes, out string problem)
    {
        bytes = [];
        if (obj is null) { problem = "nothing to serialize"; return false; }
        var writer = WriterOf(obj.GetType());
        if (writer is null) { problem = $"{obj.GetType().Name} has no stored form"; return false; }
        try
        {
            bytes = writer.Write(obj);
            problem = "";
            return true;
        }
        catch (ArgumentException e)
        {
            problem = $"{obj.GetType().Name} cannot be stored: {e.Message}";
            return false;
        }
    }

    /// <summary>Null for a missing or empty text; otherwise the record, or null (logged) when the text is not one.</summary>
    public static T? Deserialize<T>(string? text) where T : class
    {
        if (string.IsNullOrEmpty(text)) return null;
        if (TryDeserialize<T>(text, out var value, out var problem)) return value;
        Log.Error($"serializer: {problem}");
        return null;
    }

    /// <summary>Null for missing or empty bytes; otherwise the record, or null (logged) when the bytes are not one.</summary>
    public static T? Deserialize<T>(byte[]? bytes) where T : class
    {
        if (bytes is null || bytes.Length == 0) return null;
        if (TryDeserialize<T>(bytes, out var value, out var problem)) return value;
        Log.Error($"serializer: {problem}");
        return null;
    }

    public static bool TryDeserialize<T>(string? text, out T? value, out string problem) where T : class
    {
        value = null;
        if (string.IsNullOrEmpty(text)) { problem = "the text is empty"; return false; }
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            problem = "the text is not Base64";
            return false;
        }
        return TryDeserialize(bytes, out value, out problem);
    }

    public static bool TryDeserialize<T>(ReadOnlySpan<byte> bytes, out T? value, out string problem) where T : class
    {
        value = null;
        var contract = ContractOf<T>();
        if (contract is null) { problem = $"{typeof(T).Name} has no stored form"; return false; }
        if (!NrbfReader.TryRead(contract.Layout, bytes, out var values, out problem)) return false;
        value = contract.FromValues(values, out problem);
        return value is not null;
    }
}
