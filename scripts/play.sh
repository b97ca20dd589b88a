#!/usr/bin/env bash
# Runs the game from source; arguments go to the game (try --help).
set -euo pipefail

repo_root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$repo_root"

bash scripts/setup.sh
exec dotnet run --project src/Desktop -c Release -- "$@"
