/*
 * Says which edge a banner view is placed at; AdsScript asks for Bottom.
 */
namespace Vexomi.Services;

public enum AdPosition { Top, Bottom }
