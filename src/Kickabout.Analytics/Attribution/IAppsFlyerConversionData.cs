namespace Halvix.Analytics;

/// <summary>The attribution SDK's listener: conversion data and deep-link attribution callbacks.</summary>
public interface IAppsFlyerConversionData
{
    void onConversionDataSuccess(string conversionData);
    void onConversionDataFail(string error);
    void onAppOpenAttribution(string attributionData);
    void onAppOpenAttributionFailure(string error);
}
