using System.Diagnostics.CodeAnalysis;
using Kelvrane.Id;
using Kelvrane.Observable;
using Newtonsoft.Json.Linq;

namespace Kelvrane.Save;

/// <summary>
/// The save store: JSON texts under string keys, kept in memory and written whole to the backend on every change.
/// </summary>
public interface ISaveService
{
    /// <summary>Raised after <see cref="RemoveAllSaves"/>.</summary>
    ISignal SavesRemoved { get; }

    /// <summary>Raised with each object made or filled by a load.</summary>
    ISignal<object?> Loaded { get; }

    /// <summary>Raised with the JSON text of each save.</summary>
    ISignal<string> Saved { get; }

    /// <summary>Stores <paramref name="json"/> under the key and writes the store.</summary>
    void Save(string identifier, string json);

    /// <summary>Stores the object's JSON under the key (its own JSON object when it is an <see cref="ISaveable"/>) and writes the store.</summary>
    void Save<T>(string identifier, T obj);

    /// <summary>Fills an existing object from the key's JSON; false when the key is absent.</summary>
    bool TryLoadTo<TSaveable>(Identifier identifier, TSaveable saveable) where TSaveable : class;

    /// <summary>A new object made from the key's JSON; false and none when the key is absent.</summary>
    bool TryLoad<TSaveable>(Identifier identifier, [MaybeNullWhen(false)] out TSaveable saveable);

    /// <summary>
    /// A record the game relies on, read strictly (see <see cref="SaveRecordReader"/>): false and
    /// none when the key is absent, and also when its text cannot be read, which is then kept aside
    /// under "&lt;key&gt;.Unreadable.&lt;UTC time&gt;" with a warning; never throws for what the save holds.
    /// </summary>
    bool TryLoadRecord<T>(string key, [MaybeNullWhen(false)] out T record);

    /// <summary>As <see cref="TryLoadRecord{T}"/>, filling an existing object; a record that fails the check leaves it as it was.</summary>
    bool TryLoadRecordTo<T>(string key, T target) where T : class;

    /// <summary>A new object made from the key's JSON; throws when the key is absent.</summary>
    T Load<T>(Identifier identifier);

    /// <summary>Fills an existing object from the key's JSON; throws when the key is absent.</summary>
    void Load<TSaveable>(Identifier identifier, TSaveable saveable) where TSaveable : class;

    /// <summary>Deletes every backend entry and empties the store.</summary>
    void RemoveAllSaves();

    /// <summary>The key's JSON as an object tree; false and none when the key is absent.</summary>
    bool TryLoadAsJObject(Identifier identifier, [NotNullWhen(true)] out JObject? jObject);

    /// <summary>As <see cref="TryLoad{TSaveable}(Identifier, out TSaveable)"/>, with a text key.</summary>
    bool TryLoad<T>(string id, [MaybeNullWhen(false)] out T obj);

    /// <summary>Removes the key and writes the store.</summary>
    void Delete(string id);
}
