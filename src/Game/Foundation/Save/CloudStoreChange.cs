using System.Collections.Generic;

namespace Rideline.Game.Foundation.Save;

/// <summary>A change notice of the cloud store: the reason and the changed keys (null when the store does not say).</summary>
public readonly record struct CloudStoreChange(CloudChangeReason Reason, IReadOnlyList<string>? ChangedKeys);
