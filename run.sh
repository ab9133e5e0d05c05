#!/usr/bin/env bash
# Builds and runs Outpost Island. Any options are passed to the game (see --help).
set -euo pipefail
cd "$(dirname "$0")"
./scripts/setup.sh
dotnet build src/App/App.csproj -c Release -v quiet -nologo -clp:ErrorsOnly
exec dotnet src/App/bin/Release/net10.0/outpost-island.dll "$@"
