/*
 * Chooses the region for consent debugging; Disabled is zero and so the default, while Gdpr sets
 * EEA.
 */
namespace Vexomi.Services;

public enum DebugGeography { Disabled, EEA, NotEEA }
