using System;

namespace Rideline.Game.Foundation.Save;

/// <summary>
/// The device's cloud key-value store: byte arrays by key, kept across restarts and shared between the
/// player's devices. All members are called on the main thread, and <see cref="SavedDataChanged"/> is
/// raised only from <see cref="Poll"/>, never from inside another member.
/// </summary>
public interface ICloudStore
{
    /// <summary>The store can be used (an account is signed in). May throw; callers treat that as false.</summary>
    bool IsAvailable { get; }

    /// <summary>The value under <paramref name="key"/>, or null when there is none.</summary>
    byte[]? GetBytes(string key);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>. A write over quota is refused and
    /// reported later by a <see cref="CloudChangeReason.QuotaViolation"/> notice.</summary>
    void SetBytes(string key, byte[] value);

    /// <summary>Asks the store to exchange changes with the cloud soon; true when the request was accepted.</summary>
    bool Synchronize();

    /// <summary>Delivers change notices that arrived since the last call. Call regularly on the main thread.</summary>
    void Poll();

    /// <summary>Raised from <see cref="Poll"/> when values changed outside this process, or a quota was exceeded.</summary>
    event Action<CloudStoreChange>? SavedDataChanged;
}
