/*
 * Decides whether Stop also drops live particles or lets them age out.
 */
namespace DuskHarbor.Engine;

public enum ParticleSystemStopBehavior { StopEmitting, StopEmittingAndClear }
