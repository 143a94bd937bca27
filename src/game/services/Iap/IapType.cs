/*
 * Kinds of product; IapStoreModule tests only for Subscription, in its subscription queries.
 */
namespace Brindo.Services;

public enum IapType { Consume = 0, NonConsume = 1, Subscription = 2 }
