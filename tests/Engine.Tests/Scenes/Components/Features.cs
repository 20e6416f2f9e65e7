/*
 * The named flags are single bits, so Grind | Lip is 5.
 */
using System;

namespace Rideline.Engine.Tests.Scenes.Components;

[Flags]
public enum Features
{
    None = 0,
    Grind = 1,
    Wallride = 2,
    Lip = 4,
}
