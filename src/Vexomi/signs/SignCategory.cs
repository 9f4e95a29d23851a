/*
 * Groups the signs; the numeric values index SignTable.Categories, so both must keep the same
 * order.
 */
namespace Vexomi.Signs;

public enum SignCategory { Larangan, Peringatan, Perintah, Petunjuk }
