#!/bin/bash
# Writes a save folder from a save record in JSON, enciphered as the game keeps it, for trying a situation out:
#   tools/tryout/save.sh DIR '{"levelIndex":1,"totalCoin":300,...}'
# Keys left out read as 0 or false, as the game reads them. Needs openssl.
set -eu
dir=$1; record=$2
root=$(cd "$(dirname "$0")/../.." && pwd)
phrase=$(python3 -c "import json,sys; print(json.load(open(sys.argv[1]))['securityKey'], end='')" "$root/data/Data Save Setting/Data Save Settings.json")
key=$(printf '%s' "$phrase" | openssl md5 -r | cut -d' ' -f1)
mkdir -p "$dir"
printf '%s' "$record" | openssl enc -des-ede -K "$key" -nosalt -base64 -A > "$dir/progress.dat"
