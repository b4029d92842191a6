#!/usr/bin/env bash
# Builds the app, starts the sample server on loopback with sample data, then the client against it.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build Velmora.sln -c Release -nologo -v quiet
dotnet tools/Velmora.SampleServer/bin/Release/net10.0/Velmora.SampleServer.dll "$@"
