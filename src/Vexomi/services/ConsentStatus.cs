/*
 * Lists the consent states; Gdpr shows a loaded form only when the status is Required.
 */
namespace Vexomi.Services;

public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }
