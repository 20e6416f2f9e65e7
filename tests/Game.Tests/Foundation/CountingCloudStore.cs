/*
 * Passes every member straight through to the inner store, event subscriptions included, so a test
 * can swap it in and still see how often and how much was uploaded.
 */
using System;
using System.Collections.Generic;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Tests.Foundation;

/// <summary>Wraps a cloud store and counts the uploads.</summary>
internal sealed class CountingCloudStore(ICloudStore inner) : ICloudStore
{
    public List<int> Uploads { get; } = [];

    public event Action<CloudStoreChange>? SavedDataChanged
    {
        add => inner.SavedDataChanged += value;
        remove => inner.SavedDataChanged -= value;
    }

    public bool IsAvailable => inner.IsAvailable;

    public byte[]? GetBytes(string key) => inner.GetBytes(key);

    public void SetBytes(string key, byte[] value)
    {
        // Records the byte length before forwarding, so an upload that throws in the inner store
        // is counted too.
        Uploads.Add(value.Length);
        inner.SetBytes(key, value);
    }

    public bool Synchronize() => inner.Synchronize();

    public void Poll() => inner.Poll();
}
